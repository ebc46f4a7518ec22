using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Qorv.EndToEnd.Tests.Window;

/// <summary>
/// The X displays window tests draw on: every test gets a private Xvfb of its own on first use (its own screen,
/// pointer and focus), so window tests run in parallel without seeing each other's windows. <see cref="Available"/>
/// is false, with the reason in <see cref="Problem"/>, when no X server can be started.
/// </summary>
public static class XServer
{
    private static readonly Lazy<(bool Available, string Problem)> _probe = new(Probe);
    private static readonly AsyncLocal<string?> _display = new();
    private static readonly ConcurrentBag<Process> _servers = [];
    private static readonly ConcurrentDictionary<string, (Process Server, ConcurrentQueue<string> Errors)> _byDisplay = new();

    static XServer() => AppDomain.CurrentDomain.ProcessExit += (_, _) => StopAll();

    /// <summary>A display number no test server keeps, for tests of a display that does not answer.</summary>
    public const string NO_SERVER_DISPLAY = ":397";

    /// <summary>True when displays can be started (one was, for the probe).</summary>
    public static bool Available => _probe.Value.Available;

    /// <summary>Why there is no display.</summary>
    public static string Problem => _probe.Value.Problem;

    /// <summary>
    /// The running test's own display, started on its first use in the test (the value flows to what the test calls),
    /// or null when none can be started.
    /// </summary>
    public static string? Display
    {
        get
        {
            if (_display.Value is { } display)
            {
                return display;
            }

            var (started, _) = Start();
            _display.Value = started;
            return started;
        }
    }

    /// <summary>
    /// Makes <paramref name="display"/> the running test's display (from the calling method on), for a test that drives
    /// an app a class fixture started on an earlier test's display.
    /// </summary>
    public static void Use(string display) => _display.Value = display;

    private static (bool, string) Probe()
    {
        var (display, problem) = Start();
        return (display is not null, problem);
    }

    private static (string?, string) Start()
    {
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            return (null, "no X server: Xvfb is not installed (scripts/install-deps installs it)");
        }

        // The server picks a free display number itself (stale locks included) and writes it once it accepts clients.
        // With -noreset it does not start over when its last client leaves: the app's display probe connects and
        // leaves, and a server resetting then drops the window's own connection ("Failed to open display").
        Process? reserved = null;
        try
        {
            for (var tries = 0; tries < 2; tries++)
            {
                var psi = new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 1280x1400x24 -nolisten tcp -noreset") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                var process = Process.Start(psi);
                if (process is null)
                {
                    break;
                }

                var errors = new ConcurrentQueue<string>();
                process.ErrorDataReceived += (_, e) =>
                {
                    if (e.Data is not null && errors.Count < 200)
                    {
                        errors.Enqueue(e.Data);
                    }
                };
                process.BeginErrorReadLine();
                var line = process.StandardOutput.ReadLineAsync();
                if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, out var number))
                {
                    Stop(process);
                    process.Dispose();
                    break;
                }

                if (":" + number != NO_SERVER_DISPLAY)
                {
                    _servers.Add(process);
                    _byDisplay[":" + number] = (process, errors);
                    return (":" + number, "");
                }

                // Kept until the next server has picked another number, then stopped: that display must stay silent.
                reserved = process;
            }
        }
        finally
        {
            if (reserved is not null)
            {
                Stop(reserved);
                reserved.Dispose();
            }
        }

        return (null, "no X server: Xvfb did not start");
    }

    /// <summary>How the server of <paramref name="display"/> is doing, with the last of what it wrote to standard error (for a test whose app could not open its window).</summary>
    public static string Describe(string display) =>
        _byDisplay.TryGetValue(display, out var s)
            ? $"Xvfb {display} (pid {s.Server.Id}) {(s.Server.HasExited ? "exited with " + s.Server.ExitCode : "running, state " + State(s.Server.Id))}; its last errors: {string.Join(" | ", s.Errors.TakeLast(4))}"
            : $"no server of this process on {display}";

    // The process state letter from /proc (R running, S sleeping, T stopped, …).
    private static string State(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            return stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[0];
        }
        catch (IOException)
        {
            return "?";
        }
    }

    private static void StopAll()
    {
        foreach (var server in _servers)
        {
            Stop(server);
        }
    }

    // A terminate signal, so the server removes its lock file and socket (a kill would leave them behind).
    private static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited && kill(server.Id, SIGTERM) != 0)
            {
                server.Kill();
            }
        }
        catch (InvalidOperationException)
        {
        }
    }

    private const int SIGTERM = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, name);
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }
}
