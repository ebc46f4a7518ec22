using System.Diagnostics;

namespace Qorv.EndToEnd.Tests.Window;

/// <summary>Drives the test display with xdotool (pointer, buttons, keys).</summary>
public static class Xdo
{
    /// <summary>The xdotool executable, or null when it is not installed.</summary>
    public static string? Path { get; } =
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => System.IO.Path.Combine(d, "xdotool")).FirstOrDefault(File.Exists);

    /// <summary>The id of the app's window (title "Qorv"), waiting for it to appear.</summary>
    public static async Task<string> FindWindowAsync() =>
        (await RunAsync("search", "--sync", "--name", "^Qorv$")).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

    /// <summary>Runs xdotool with <paramref name="args"/> on the test display; returns its output.</summary>
    public static async Task<string> RunAsync(params string[] args)
    {
        var psi = new ProcessStartInfo(Path ?? throw new InvalidOperationException("xdotool is not installed (scripts/install-deps installs it)"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["DISPLAY"] = XServer.Display!;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        await p.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        return await output;
    }
}
