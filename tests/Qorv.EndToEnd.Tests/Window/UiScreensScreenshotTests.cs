using Qorv.EndToEnd.Tests.Support;
using Qorv.Engine.Rendering;

namespace Qorv.EndToEnd.Tests.Window;

/// <summary>The shell's loading screen and message box, drawn by the real app in a window and checked pixel by pixel.</summary>
public sealed class UiScreensScreenshotTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("qorv-ui-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public async Task The_loading_screen_at_37_percent_shows_its_status_bar_corners_and_the_english_page()
    {
        using var app = WindowShot.Start(_dir, "--scene", "ui-loading", "--flag", "EN_US");
        var channel = await app.ChannelAsync();

        // The English page of the language controller: its subtitle, not the Chinese ones.
        var subtitle = await channel.WaitForTextAsync("Heart of the Kingdom", AppRunner.StateTimeout);
        var frame = subtitle[0].Frame;
        var chinese = (await channel.TextsAsync(frame, frame, "王")).Select(t => t.Text).ToList();
        Assert.True(chinese.Count == 0, "Chinese page texts drawn: " + string.Join(", ", chinese));
        var bar = (await channel.WaitForRectAsync("progressBar", AppRunner.StateTimeout)).Rounded;
        var tip = (await channel.WaitForRectAsync("textTip", AppRunner.StateTimeout)).Rounded;
        var corner = (await channel.WaitForRectAsync("topleft", AppRunner.StateTimeout)).Rounded;
        await channel.WaitForTextAsync("Updating 1.20M/3.40M", AppRunner.StateTimeout);
        var image = await WindowShot.GrabAsync(app, _dir, "ui-loading");
        await WindowShot.StopAsync(app);

        // Along the bar's middle row: the blue fill covers about 37 % of the track, the rest is the dark track.
        var y = bar.Y + (bar.H / 2);
        var blue = Pixels.Count(image, bar.X, y, bar.W, 1, c => c.B > 0.6f && c.B > c.R + 0.25f);

        Assert.InRange(blue, (int)(0.37 * 588) - 14, (int)(0.37 * 588) + 6);
        var track = Pixels.Average(image, bar.X + (bar.W * 3 / 4), y - 4, 20, 8);
        Assert.True(track.R < 0.2f && track.G < 0.2f, $"unfilled track {track}");

        // The status line: light text over the dark bottom band.
        var bright = Pixels.Count(image, tip.X, tip.Y, tip.W, tip.H, c => c.R > 0.85f && c.G > 0.85f && c.B > 0.85f);
        Assert.True(bright > 150, $"status line at {tip}: {bright} bright pixels");

        // The gold corner ornament in the top-left corner.
        var gold = Pixels.Count(image, corner.X, corner.Y, corner.W, corner.H, c => c.R > 0.6f && c.G > 0.45f && c.B < 0.55f && c.R > c.B + 0.2f);
        Assert.True(gold > 300, $"corner at {corner}: {gold} gold pixels");
    }

    [WindowFact]
    public async Task The_two_button_message_box_shows_its_panel_and_both_buttons_over_the_dimmed_loading_screen()
    {
        using var app = WindowShot.Start(_dir, "--scene", "ui-messagebox", "--flag", "EN_US");
        var channel = await app.ChannelAsync();
        var ok2 = (await channel.WaitForRectAsync("btnOK2", AppRunner.StateTimeout)).Rounded;
        var no = (await channel.WaitForRectAsync("btnNo", AppRunner.StateTimeout)).Rounded;
        var panel = (await channel.WaitForRectAsync("panel", AppRunner.StateTimeout)).Rounded;
        await channel.WaitForTextAsync("Download it now?", AppRunner.StateTimeout);

        // The single confirm button of the one-button layout is hidden.
        Assert.Null(await channel.RectAsync("btnOK"));
        var image = await WindowShot.GrabAsync(app, _dir, "ui-messagebox");
        await WindowShot.StopAsync(app);

        var confirm = Pixels.Average(image, ok2.X + 20, ok2.Y + (ok2.H / 2) - 20, 30, 12);
        Assert.True(confirm.R > 0.85f && confirm.G > 0.5f && confirm.B < 0.45f, $"gold confirm button {confirm}");
        var cancel = Pixels.Average(image, no.X + 20, no.Y + (no.H / 2) - 20, 30, 12);
        Assert.True(MathF.Abs(cancel.R - cancel.G) < 0.08f && cancel.R > 0.45f && cancel.B >= cancel.R - 0.05f, $"silver cancel button {cancel}");
        var captions = Pixels.Count(image, ok2.X, ok2.Y, ok2.W, ok2.H, c => c.R < 0.45f && c.G < 0.3f && c.B < 0.2f);
        Assert.True(captions > 60, $"confirm caption: {captions} dark pixels");

        var inside = Pixels.Average(image, panel.X + 40, panel.Y + 250, 60, 30);
        Assert.True(inside.B > inside.R + 0.1f && inside.B is > 0.2f and < 0.55f, $"panel face {inside}");
        // Where the one-button layout's confirm button sits, midway between the two buttons, the panel shows, not gold.
        Color between = image.GetPixel((no.X + no.W + ok2.X) / 2, ok2.Y + (ok2.H / 2));
        Assert.True(between.R < 0.5f, $"between the two buttons {between}");
        // The loading screen's moon is dimmed by the backdrop.
        var moon = Pixels.Average(image, 530, 250, 20, 20);
        Assert.True(moon.R is > 0.2f and < 0.6f, $"dimmed moon {moon}");
    }
}
