using System.Diagnostics;
using System.Text;

namespace Qorv.EndToEnd.Tests.Support;

/// <summary>Runs the real app (the built Qorv.App of the same configuration as these tests) as a child process.</summary>
public static class AppRunner
{
    /// <summary>The repository root (the folder holding Qorv.slnx).</summary>
    public static string RepoRoot { get; } = FindRoot();

    /// <summary>The build configuration of this test run ("Release" or "Debug").</summary>
    public static string Configuration => AppContext.BaseDirectory.Contains("/Release/", StringComparison.Ordinal) ? "Release" : "Debug";

    /// <summary>The built app's dll for this test run's configuration.</summary>
    public static string AppDll => Path.Combine(RepoRoot, "src", "Qorv.App", "bin", Configuration, "net10.0", "Qorv.App.dll");

    /// <summary>Runs the app (or the copy at <paramref name="appDll"/>) with <paramref name="args"/> and waits (at most <paramref name="timeout"/>); returns exit code and output.</summary>
    public static async Task<AppResult> RunAsync(IEnumerable<string> args, TimeSpan timeout, IDictionary<string, string>? environment = null, string? appDll = null)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = RepoRoot,
        };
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
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) { lock (stdout) { stdout.AppendLine(e.Data); } } };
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
}
