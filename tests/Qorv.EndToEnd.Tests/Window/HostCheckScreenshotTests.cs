using System.Globalization;
using System.Text.RegularExpressions;

namespace Qorv.EndToEnd.Tests.Window;

public sealed partial class HostCheckScreenshotTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("qorv-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public async Task Host_check_screenshot_shows_the_mesh_the_sprite_layer_the_image_pass_the_text_and_the_gui_button()
    {
        var (result, image) = await WindowShot.TakeAsync(_dir, "shot", "--scene", "host-check", "--frames", "60");

        // The audio backend's device probing stays off standard error; whether a device was found is said once.
        Assert.DoesNotContain("ALSA lib", result.Error, StringComparison.Ordinal);
        Assert.True(!result.Output.Contains("audio silent", StringComparison.Ordinal) || result.Output.Contains("No sound device: audio is silent.", StringComparison.Ordinal), result.Output);

        var regions = Regions().Match(result.Output);
        Assert.True(regions.Success, result.Output);
        int N(string name) => int.Parse(regions.Groups[name].Value, CultureInfo.InvariantCulture);

        // The lit orange cube under the perspective camera's view of its centre.
        var cube = Pixels.Average(image, N("mx") - 4, N("my") - 4, 9, 9);
        Assert.True(cube.R > 0.3f && cube.R > 1.5f * cube.G && cube.G > cube.B, $"cube pixel {cube}");

        // The checker sprite of the orthographic layer: both of its colours within its square.
        var (magenta, yellow) = (0, 0);
        Pixels.ForEach(image, N("sx") - 60, N("sy") - 60, 120, 120, c =>
        {
            magenta += c.R > 0.8f && c.G < 0.3f && c.B > 0.6f ? 1 : 0;
            yellow += c.R > 0.8f && c.G > 0.8f && c.B < 0.4f ? 1 : 0;
        });
        Assert.True(magenta > 2000 && yellow > 2000, $"sprite: {magenta} magenta, {yellow} yellow pixels");

        // White text over the dark title bar.
        var (bright, dark) = (0, 0);
        Pixels.ForEach(image, N("tx"), N("ty"), N("tw"), N("th"), c =>
        {
            bright += c.R > 0.8f && c.G > 0.8f && c.B > 0.8f ? 1 : 0;
            dark += c.R < 0.15f && c.G < 0.15f && c.B < 0.2f ? 1 : 0;
        });
        Assert.True(bright > 150 && dark > 5000, $"text: {bright} bright, {dark} dark pixels");

        // The text ends where the host's font metrics said it would.
        var rightmost = -1;
        Pixels.ForEachAt(image, N("tx"), N("ty"), N("tw"), N("th"), (x, _, c) => rightmost = c.R > 0.6f && c.G > 0.6f && c.B > 0.6f ? Math.Max(rightmost, x) : rightmost);
        Assert.InRange(rightmost, N("ttx") + N("ttw") - 8, N("ttx") + N("ttw") + 2);

        // The world camera's vignette image pass ran (corners darker than the middle); the broken pass was skipped.
        var corner = Pixels.Average(image, 2, 110, 6, 6);
        var middle = Pixels.Average(image, 357, 330, 6, 6);
        Assert.True(corner.B < 0.75f * middle.B, $"vignette: corner {corner}, middle {middle}");
        Assert.Contains("Shader 'HostCheck/Broken' did not compile; passes that use it are skipped.", result.Output);

        // The GUI button: its grey face and its light caption.
        var face = Pixels.Average(image, N("bx") + 6, N("by") + 6, 10, 10);
        Assert.True(MathF.Abs(face.R - face.G) < 0.03f && face.R is > 0.2f and < 0.45f, $"button face {face}");
        var caption = Pixels.Count(image, N("bx"), N("by"), N("bw"), N("bh"), c => c.R > 0.8f && c.G > 0.8f && c.B > 0.8f);
        Assert.True(caption > 100, $"button caption: {caption} bright pixels");
    }

    [GeneratedRegex(@"host-check regions: mesh=(?<mx>\d+),(?<my>\d+) sprite=(?<sx>\d+),(?<sy>\d+) text=(?<tx>\d+),(?<ty>\d+),(?<tw>\d+),(?<th>\d+) button=(?<bx>\d+),(?<by>\d+),(?<bw>\d+),(?<bh>\d+) title=(?<ttx>\d+),(?<ttw>\d+)")]
    private static partial Regex Regions();
}
