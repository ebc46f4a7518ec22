/*
 * Runs the app in a window while it downloads a published demo patch at a limited rate, then
 * checks the screenshot against the loading-screen line in the log. That line gives the status
 * text, the percentage and the pixel boxes of the bar and the tip, so colours are counted where
 * the app reports having drawn them. Publishing and the rate setting must precede the run.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Qorv.EndToEnd.Tests.Support;
using Qorv.Engine.Rendering;

namespace Qorv.EndToEnd.Tests.Window;

/// <summary>The real app in a window during a slowed download of the demo patch: the status line in megabytes and the bar.</summary>
public sealed partial class HotUpdateScreenshotTests
{
    [WindowFact]
    public async Task A_slowed_download_shows_megabytes_on_the_status_line_and_a_partly_filled_bar()
    {
        using var sandbox = new AppSandbox();
        await sandbox.PublishDemoAsync();
        sandbox.SetHotUpdateSetting("DevRateLimit", 2048);
        var shot = Path.Combine(sandbox.Root, "update.png");

        var result = await sandbox.RunAsync(
            ["--flag", "EN_US", "--frames", "240", "--screenshot", shot, "--size", "720x1280"],
            new Dictionary<string, string> { ["DISPLAY"] = XServer.Display! });

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        var probe = Probe().Match(result.Output);
        Assert.True(probe.Success, result.Output);
        Assert.Matches(@"^Updating \d+\.\d\dM/\d+\.\d\dM$", probe.Groups["text"].Value);
        var progress = int.Parse(probe.Groups["progress"].Value, CultureInfo.InvariantCulture);
        // 0 and 100 are refused, because only a shot taken mid-download can show a partly filled
        // bar.
        Assert.InRange(progress, 1, 99);

        var image = Texture2D.LoadPng(File.ReadAllBytes(shot), "shot")!;
        var bar = Ints(probe.Groups["bar"].Value);
        var y = bar[1] + (bar[3] / 2);
        // A strip one pixel high makes the count equal the filled width: 40 percent of a 500-pixel
        // bar is 200, so 184 to 208 passes.
        var blue = Pixels.Count(image, bar[0], y, bar[2], 1, c => c.B > 0.6f && c.B > c.R + 0.25f);

        // The fill covers the reported share of the track (within a few pixels of the bar's rounded ends).
        Assert.InRange(blue, (progress * bar[2] / 100) - 16, (progress * bar[2] / 100) + 8);
        var tip = Ints(probe.Groups["tip"].Value);
        var bright = Pixels.Count(image, tip[0], tip[1], tip[2], tip[3], c => c.R > 0.85f && c.G > 0.85f && c.B > 0.85f);

        Assert.True(bright > 150, $"status line: {bright} bright pixels");
    }

    [GeneratedRegex(@"loading screen: text='(?<text>[^']*)' progress=(?<progress>\d+) bar=(?<bar>[\d,]+) tip=(?<tip>[\d,]+)")]
    private static partial Regex Probe();

    /// <summary>
    /// Turns "10,20,300,16" into x, y, width and height; an empty item makes int.Parse throw.
    /// </summary>
    private static int[] Ints(string text) => text.Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
}
