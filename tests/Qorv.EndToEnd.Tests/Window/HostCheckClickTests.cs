using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Qorv.EndToEnd.Tests.Support;

namespace Qorv.EndToEnd.Tests.Window;

public sealed partial class HostCheckClickTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("qorv-click-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public async Task A_click_on_the_cube_is_logged_with_the_world_point_it_hits()
    {
        if (Find("xdotool") is not { } xdotool)
        {
            Assert.Fail("xdotool is not installed (scripts/install-deps installs it)");
            return;
        }

        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { AppRunner.AppDll, "--scene", "host-check", "--frames", "360", "--size", "720x1280", "--data-dir", Path.Combine(_dir, "data") })
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["DISPLAY"] = XServer.Display!;
        using var app = Process.Start(psi)!;
        var lines = new List<string>();
        var regions = new TaskCompletionSource<Match>(TaskCreationOptions.RunContinuationsAsynchronously);
        var clicked = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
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

            if (Regions().Match(e.Data) is { Success: true } m)
            {
                regions.TrySetResult(m);
            }

            if (e.Data.Contains("host-check click at", StringComparison.Ordinal))
            {
                clicked.TrySetResult();
            }
        };
        app.BeginOutputReadLine();
        app.BeginErrorReadLine();
        try
        {
            var match = await regions.Task.WaitAsync(TimeSpan.FromSeconds(60));
            var x = int.Parse(match.Groups["x"].Value, CultureInfo.InvariantCulture);
            var y = int.Parse(match.Groups["y"].Value, CultureInfo.InvariantCulture);
            var window = (await Run(xdotool, "search", "--sync", "--name", "^Qorv$")).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            // A window that has just been mapped may miss the first press; try again until the app reports one.
            for (var attempt = 0; attempt < 3 && !clicked.Task.IsCompleted; attempt++)
            {
                await Task.Delay(500);
                await Run(xdotool, "mousemove", "--window", window, $"{x}", $"{y}", "mousedown", "1", "sleep", "0.1", "mouseup", "1");
                await Task.WhenAny(clicked.Task, Task.Delay(1500));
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
        var click = Click().Match(all);
        Assert.True(click.Success, all);
        var hit = new[] { "wx", "wy", "wz" }.Select(g => float.Parse(click.Groups[g].Value, CultureInfo.InvariantCulture)).ToArray();
        // The cube (1.4 units, centred at y = 0.6) is hit on its near side.
        Assert.InRange(hit[0], -1.0f, 1.0f);
        Assert.InRange(hit[1], -0.2f, 1.4f);
        Assert.InRange(hit[2], -1.0f, 0.2f);
    }

    [GeneratedRegex(@"host-check regions: mesh=(?<x>\d+),(?<y>\d+)")]
    private static partial Regex Regions();

    [GeneratedRegex(@"host-check click at \(\d+, \d+\) hits 'Cube' at \((?<wx>-?[\d.]+), (?<wy>-?[\d.]+), (?<wz>-?[\d.]+)\)")]
    private static partial Regex Click();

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
