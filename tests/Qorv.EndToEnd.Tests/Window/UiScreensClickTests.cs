using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Qorv.EndToEnd.Tests.Support;

namespace Qorv.EndToEnd.Tests.Window;

/// <summary>A real click in the app's window on the message box's confirm button runs the box's confirm action.</summary>
public sealed partial class UiScreensClickTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("qorv-ui-click-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public async Task A_click_on_the_confirm_button_of_the_two_button_box_runs_the_confirm_action()
    {
        var xdotool = Find("xdotool");
        Assert.True(xdotool is not null, "xdotool is not installed (scripts/install-deps installs it)");

        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { AppRunner.AppDll, "--scene", "ui-messagebox", "--flag", "EN_US", "--frames", "360", "--size", "720x1280", "--data-dir", Path.Combine(_dir, "data") })
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["DISPLAY"] = XServer.Display!;
        using var app = Process.Start(psi)!;
        var lines = new List<string>();
        var regions = new TaskCompletionSource<Match>(TaskCreationOptions.RunContinuationsAsynchronously);
        var confirmed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        app.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }

            lock (lines)
            {
                lines.Add(e.Data);
            }

            if (Confirm().Match(e.Data) is { Success: true } m)
            {
                regions.TrySetResult(m);
            }

            if (e.Data.Contains("ui-preview: confirm", StringComparison.Ordinal))
            {
                confirmed.TrySetResult();
            }
        };
        app.BeginOutputReadLine();
        app.BeginErrorReadLine();
        try
        {
            var match = await regions.Task.WaitAsync(TimeSpan.FromSeconds(60));
            int N(string g) => int.Parse(match.Groups[g].Value, CultureInfo.InvariantCulture);
            var (x, y) = (N("x") + (N("w") / 2), N("y") + (N("h") / 2));
            var window = (await Run(xdotool!, "search", "--sync", "--name", "^Qorv$")).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            // A window that has just been mapped may miss the first press; try again until the app reports one.
            for (var attempt = 0; attempt < 3 && !confirmed.Task.IsCompleted; attempt++)
            {
                await Task.Delay(500);
                await Run(xdotool!, "mousemove", "--window", window, $"{x}", $"{y}", "mousedown", "1", "sleep", "0.1", "mouseup", "1");
                await Task.WhenAny(confirmed.Task, Task.Delay(1500));
            }

            await app.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        }
        finally
        {
            if (!app.HasExited)
            {
                app.Kill(entireProcessTree: true);
            }
        }

        string all;
        lock (lines)
        {
            all = string.Join('\n', lines);
        }

        Assert.Equal(0, app.ExitCode);
        Assert.Equal(1, Regex.Count(all, "ui-preview: confirm"));
        Assert.DoesNotContain("ui-preview: cancel", all);
    }

    [GeneratedRegex(@"ui-preview regions: .* ok2=(?<x>\d+),(?<y>\d+),(?<w>\d+),(?<h>\d+)")]
    private static partial Regex Confirm();

    private static async Task<string> Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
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

    private static string? Find(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
