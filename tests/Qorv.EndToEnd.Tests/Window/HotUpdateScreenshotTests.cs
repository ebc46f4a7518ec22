using System.Globalization;
using System.Text.RegularExpressions;
using Qorv.EndToEnd.Tests.Support;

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
        using var app = new LiveApp(["--flag", "EN_US", "--size", "720x1280", "--data-dir", sandbox.DataDir], Path.Combine(sandbox.AppFolder, "Qorv.App.dll"), automation: true);
        var channel = await app.ChannelAsync();

        // Part of the way: the status line says how far in megabytes, and the bar's fill has grown to 1 % of its track.
        var bar = (await channel.WaitForRectAsync("progressBar", AppRunner.StateTimeout)).Rounded;
        DrawnText status = default;
        ScreenBox? fill = null;
        double Share(ScreenBox f) => f.Rounded.W / (double)(bar.W - (2 * (f.Rounded.X - bar.X)));
        await channel.WaitUntilAsync(
            async () =>
            {
                status = (await channel.WaitForTextAsync("Updating ", AppRunner.StateTimeout)).Last();
                fill = await channel.RectAsync("progressBar/bar");
                return Megabytes().IsMatch(status.Text) && fill is { } f && Share(f) >= 0.01;
            },
            AppRunner.StateTimeout,
            "the download under way");
        var tip = (await channel.WaitForRectAsync("textTip", AppRunner.StateTimeout)).Rounded;
        var image = await WindowShot.GrabAsync(app, sandbox.Root, "update");
        await WindowShot.StopAsync(app);

        Assert.Matches(@"^Updating \d+\.\d\dM/\d+\.\d\dM$", status.Text);
        var m = Megabytes().Match(status.Text);
        var (done, all) = (Float(m.Groups["done"].Value), Float(m.Groups["all"].Value));

        // The fill stands for the share the status line gives (each figure rounded to 0.01 M), short of the whole track.
        var fw = fill!.Value.Rounded.W;
        var share = Share(fill.Value);
        Assert.True(share < 0.99 && share >= (done - 0.005) / (all + 0.005) - 0.02 && share <= (done + 0.005) / (all - 0.005) + 0.02, $"fill {fill} of the bar {bar}: {share:P1} for '{status.Text}'");
        var y = bar.Y + (bar.H / 2);
        var blue = Pixels.Count(image, bar.X, y, bar.W, 1, c => c.B > 0.6f && c.B > c.R + 0.25f);

        // The fill is drawn where the app laid it out (within a few pixels of the bar's rounded ends).
        Assert.True(blue >= fw - 16 && blue <= fw + 8, $"{blue} blue pixels along the bar at {bar} for a fill of {fill} ('{status.Text}', frame {status.Frame})");
        var bright = Pixels.Count(image, tip.X, tip.Y, tip.W, tip.H, c => c.R > 0.85f && c.G > 0.85f && c.B > 0.85f);

        Assert.True(bright > 150, $"status line at {tip}: {bright} bright pixels");
    }

    private static float Float(string text) => float.Parse(text, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"Updating (?<done>\d+\.\d\d)M/(?<all>\d+\.\d\d)M")]
    private static partial Regex Megabytes();
}
