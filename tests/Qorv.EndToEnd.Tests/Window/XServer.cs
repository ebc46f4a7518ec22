using System.Diagnostics;

namespace Qorv.EndToEnd.Tests.Window;

/// <summary>
/// The X display window tests draw on: the one in DISPLAY when set (scripts/test runs these tests under xvfb-run), else a
/// private Xvfb started once for the test run. <see cref="Display"/> is null, with the reason in <see cref="Problem"/>, only
/// when no X server can be started.
/// </summary>
public static class XServer
{
    private static readonly Lazy<(string? Display, string Problem)> _state = new(Start);
    private static Process? _xvfb;

    /// <summary>The display name to use, or null.</summary>
    public static string? Display => _state.Value.Display;

    /// <summary>Why there is no display.</summary>
    public static string Problem => _state.Value.Problem;

    private static (string?, string) Start()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            return (existing, "");
        }

        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            return (null, "no X server: DISPLAY is unset and Xvfb is not installed (scripts/install-deps installs it)");
        }

        for (var n = 90 + Environment.ProcessId % 50; n < 400; n += 7)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock"))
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
                    _xvfb = process;
                    AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
                    return ($":{n}", "");
                }

                Thread.Sleep(50);
            }

            if (!process.HasExited)
            {
                process.Kill();
            }

            process.Dispose();
        }

        return (null, "no X server: Xvfb did not start");
    }

    private static void Stop()
    {
        try
        {
            if (_xvfb is { HasExited: false })
            {
                _xvfb.Kill();
            }
        }
        catch (InvalidOperationException)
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
