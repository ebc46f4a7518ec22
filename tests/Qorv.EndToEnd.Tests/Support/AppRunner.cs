using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Qorv.EndToEnd.Tests.Support;

/// <summary>Runs the real app (the built Qorv.App of the same configuration as these tests) as a child process.</summary>
public static class AppRunner
{
    private const int SIGTERM = 15;

    /// <summary>How long a run may take to reach the state a test waits for: the app gets there in about a second, a loaded machine in a few.</summary>
    public static TimeSpan StateTimeout { get; } = TimeSpan.FromSeconds(60);

    /// <summary>The repository root (the folder holding Qorv.slnx).</summary>
    public static string RepoRoot { get; } = FindRoot();

    /// <summary>The build configuration of this test run ("Release" or "Debug").</summary>
    public static string Configuration => AppContext.BaseDirectory.Contains("/Release/", StringComparison.Ordinal) ? "Release" : "Debug";

    /// <summary>The built app's dll for this test run's configuration.</summary>
    public static string AppDll => Path.Combine(RepoRoot, "src", "Qorv.App", "bin", Configuration, "net10.0", "Qorv.App.dll");

    /// <summary>Runs the app (or the copy at <paramref name="appDll"/>) with <paramref name="args"/> and waits (at most <paramref name="timeout"/>) for it to exit by itself; returns exit code and output.</summary>
    public static Task<AppResult> RunAsync(IEnumerable<string> args, TimeSpan timeout, IDictionary<string, string>? environment = null, string? appDll = null) =>
        RunCoreAsync(args, null, timeout, environment, appDll);

    /// <summary>
    /// Runs the app (or the copy at <paramref name="appDll"/>) with <paramref name="args"/> until it logs a line that
    /// <paramref name="until"/> accepts, then stops it as Ctrl+C would (it ends after that frame and disposes everything);
    /// returns as soon as it exits, by itself or so, and fails when neither happened within <paramref name="timeout"/>.
    /// </summary>
    public static Task<AppResult> RunUntilAsync(
        IEnumerable<string> args, Func<string, bool> until, TimeSpan timeout, IDictionary<string, string>? environment = null, string? appDll = null) =>
        RunCoreAsync(args, until, timeout, environment, appDll);

    /// <summary>Runs the app until it logs a line containing <paramref name="line"/> (see <see cref="RunUntilAsync(IEnumerable{string}, Func{string, bool}, TimeSpan, IDictionary{string, string}?, string?)"/>).</summary>
    public static Task<AppResult> RunUntilAsync(IEnumerable<string> args, string line, TimeSpan timeout, IDictionary<string, string>? environment = null, string? appDll = null) =>
        RunCoreAsync(args, l => l.Contains(line, StringComparison.Ordinal), timeout, environment, appDll);

    private static async Task<AppResult> RunCoreAsync(
        IEnumerable<string> args, Func<string, bool>? until, TimeSpan timeout, IDictionary<string, string>? environment, string? appDll)
    {
        // Started from a background job, a process may inherit the stop signals ignored; env gives them their default back.
        var psi = new ProcessStartInfo(until is null ? "dotnet" : "env")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = RepoRoot,
        };
        if (until is not null)
        {
            psi.ArgumentList.Add("--default-signal=INT,TERM");
            psi.ArgumentList.Add("dotnet");
        }

        psi.ArgumentList.Add(appDll ?? AppDll);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        foreach (var (k, v) in environment ?? new Dictionary<string, string>())
        {
            psi.Environment[k] = v;
        }

        using var process = Process.Start(psi) ?? throw new InvalidOperationException("Could not start the app.");
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        var stopped = 0;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }

            lock (stdout)
            {
                stdout.AppendLine(e.Data);
            }

            if (until is not null && until(e.Data) && Interlocked.Exchange(ref stopped, 1) == 0)
            {
                _ = kill(process.Id, SIGTERM);
            }
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) { lock (stderr) { stderr.AppendLine(e.Data); } } };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            await process.WaitForExitAsync(cts.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The app did not exit within {timeout}. Output so far:\n{stdout}\n{stderr}");
        }

        process.WaitForExit();
        return new AppResult(process.ExitCode, stdout.ToString(), stderr.ToString());
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Qorv.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("Qorv.slnx not found above the test folder.");
    }

#pragma warning disable SYSLIB1054 // A plain blittable call.
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
#pragma warning restore SYSLIB1054
}
