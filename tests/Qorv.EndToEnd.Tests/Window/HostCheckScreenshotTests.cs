using Qorv.EndToEnd.Tests.Support;

namespace Qorv.EndToEnd.Tests.Window;

public sealed class HostCheckScreenshotTests : IDisposable
{
    private const string TITLE = "Qorv host check 你好";
    private readonly string _dir = Directory.CreateTempSubdirectory("qorv-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public async Task Host_check_screenshot_shows_the_mesh_the_sprite_layer_the_image_pass_the_text_and_the_gui_button()
    {
        using var app = WindowShot.Start(_dir, "--scene", "host-check");
        var channel = await app.ChannelAsync();

        // Where the app draws each part: the cube and the badge through their cameras, the title and the button's caption as measured by the host's font.
        var title = (await channel.WaitForTextAsync(TITLE, AppRunner.StateTimeout)).Single().Box;
        var caption = (await channel.WaitForTextAsync("Play tone", AppRunner.StateTimeout)).Single().Box;
        var (mx, my) = (await channel.WaitForRectAsync("Cube", AppRunner.StateTimeout)).Centre;
        var (sx, sy) = (await channel.WaitForRectAsync("Badge", AppRunner.StateTimeout)).Centre;
        var image = await WindowShot.GrabAsync(app, _dir, "shot");
        await WindowShot.StopAsync(app);

        // The audio backend's device probing stays off standard error; whether a device was found is said once.
        Assert.DoesNotContain("ALSA lib", app.Error, StringComparison.Ordinal);
        Assert.True(!app.Output.Contains("audio silent", StringComparison.Ordinal) || app.Output.Contains("No sound device: audio is silent.", StringComparison.Ordinal), app.Output);

        // The lit orange cube under the perspective camera's view of its centre.
        var cube = Pixels.Average(image, mx - 4, my - 4, 9, 9);
        Assert.True(cube.R > 0.3f && cube.R > 1.5f * cube.G && cube.G > cube.B, $"cube pixel {cube} at {mx},{my}");

        // The checker sprite of the orthographic layer: both of its colours within its square.
        var (magenta, yellow) = (0, 0);
        Pixels.ForEach(image, sx - 60, sy - 60, 120, 120, c =>
        {
            magenta += c.R > 0.8f && c.G < 0.3f && c.B > 0.6f ? 1 : 0;
            yellow += c.R > 0.8f && c.G > 0.8f && c.B < 0.4f ? 1 : 0;
        });
        Assert.True(magenta > 2000 && yellow > 2000, $"sprite at {sx},{sy}: {magenta} magenta, {yellow} yellow pixels");

        // White text over the dark title bar, which reaches 10 px left of the text and 4 px above it, 48 px high, with
        // the same margin on both sides of the window.
        var (tx, ty, tw, _) = title.Rounded;
        var bar = (X: tx - 10, Y: ty - 4, W: image.Width - (2 * (tx - 10)), H: 48);
        var (bright, dark) = (0, 0);
        Pixels.ForEach(image, bar.X, bar.Y, bar.W, bar.H, c =>
        {
            bright += c.R > 0.8f && c.G > 0.8f && c.B > 0.8f ? 1 : 0;
            dark += c.R < 0.15f && c.G < 0.15f && c.B < 0.2f ? 1 : 0;
        });
        Assert.True(bright > 150 && dark > 5000, $"text in the bar {bar}: {bright} bright, {dark} dark pixels");

        // The text ends where the host's font metrics said it would.
        var rightmost = -1;
        Pixels.ForEachAt(image, bar.X, bar.Y, bar.W, bar.H, (x, _, c) => rightmost = c.R > 0.6f && c.G > 0.6f && c.B > 0.6f ? Math.Max(rightmost, x) : rightmost);
        Assert.InRange(rightmost, tx + tw - 8, tx + tw + 2);

        // The world camera's vignette image pass ran (corners darker than the middle); the broken pass was skipped.
        var corner = Pixels.Average(image, 2, 110, 6, 6);
        var middle = Pixels.Average(image, 357, 330, 6, 6);
        Assert.True(corner.B < 0.75f * middle.B, $"vignette: corner {corner}, middle {middle}");
        Assert.Contains("Shader 'HostCheck/Broken' did not compile; passes that use it are skipped.", app.Output);

        // The GUI button: its grey face left of the caption and its light caption.
        var (cx, cy, cw, ch) = caption.Rounded;
        var face = Pixels.Average(image, cx - 30, cy + (ch / 2) - 5, 10, 10);
        Assert.True(MathF.Abs(face.R - face.G) < 0.03f && face.R is > 0.2f and < 0.45f, $"button face {face} left of the caption at {caption}");
        var bright2 = Pixels.Count(image, cx, cy, cw, ch, c => c.R > 0.8f && c.G > 0.8f && c.B > 0.8f);
        Assert.True(bright2 > 100, $"button caption at {caption}: {bright2} bright pixels");
    }
}
