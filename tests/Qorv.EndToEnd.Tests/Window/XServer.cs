using System.Collections.Concurrent;
using System.Diagnostics;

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
    private static readonly ConcurrentBag<(Process Server, int Number)> _servers = [];
    private static readonly object _gate = new();
    private static int _next = 90 + (Environment.ProcessId % 50 * 7);

    static XServer() => AppDomain.CurrentDomain.ProcessExit += (_, _) => StopAll();

    /// <summary>A display number no test server takes, for tests of a display that does not answer.</summary>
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

        // Numbers held by other runs (or left behind by servers that were killed) are skipped at the cost of a file check.
        for (var tries = 0; tries < 1000; tries++)
        {
            int n;
            lock (_gate)
            {
                n = _next;
                _next = _next >= 1000 ? 90 : _next + 1;
            }

            if ($":{n}" == NO_SERVER_DISPLAY || File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock"))
            {
                continue;
            }

            var psi = new ProcessStartInfo(xvfb, $":{n} -screen 0 1280x1400x24 -nolisten tcp") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            var process = Process.Start(psi);
            if (process is null)
            {
                continue;
            }

            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            for (var i = 0; i < 100 && !process.HasExited; i++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}"))
                {
                    _servers.Add((process, n));
                    return ($":{n}", "");
                }

                Thread.Sleep(50);
            }

            // Another process took the number first, or the server failed: try the next one.
            if (!process.HasExited)
            {
                process.Kill();
            }

            process.Dispose();
        }

        return (null, "no X server: Xvfb did not start");
    }

    private static void StopAll()
    {
        foreach (var (server, n) in _servers)
        {
            try
            {
                if (!server.HasExited)
                {
                    server.Kill();
                    server.WaitForExit(2000);
                }
            }
            catch (InvalidOperationException)
            {
            }

            // A killed server cannot remove its socket and lock: do it, so the numbers stay free for later runs.
            TryDelete($"/tmp/.X11-unix/X{n}");
            TryDelete($"/tmp/.X{n}-lock");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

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
