using System.Globalization;
using System.Text.RegularExpressions;
using Qorv.Engine.Rendering;

namespace Qorv.EndToEnd.Tests.Window;

/// <summary>The shell's loading screen and message box, drawn by the real app in a window and checked pixel by pixel.</summary>
public sealed partial class UiScreensScreenshotTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("qorv-ui-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public async Task The_loading_screen_at_37_percent_shows_its_status_bar_corners_and_the_english_page()
    {
        var (image, regions) = await Shoot("ui-loading");

        Assert.Equal("2", regions["page"].Single().ToString(CultureInfo.InvariantCulture));
        var bar = regions["bar"];
        // Along the bar's middle row: the blue fill covers about 37 % of the track, the rest is the dark track.
        var y = bar[1] + (bar[3] / 2);
        var blue = Pixels.Count(image, bar[0], y, bar[2], 1, c => c.B > 0.6f && c.B > c.R + 0.25f);

        Assert.InRange(blue, (int)(0.37 * 588) - 14, (int)(0.37 * 588) + 6);
        var track = Pixels.Average(image, bar[0] + (bar[2] * 3 / 4), y - 4, 20, 8);
        Assert.True(track.R < 0.2f && track.G < 0.2f, $"unfilled track {track}");

        // The status line: light text over the dark bottom band.
        var tip = regions["tip"];
        var bright = Pixels.Count(image, tip[0], tip[1], tip[2], tip[3], c => c.R > 0.85f && c.G > 0.85f && c.B > 0.85f);
        Assert.True(bright > 150, $"status line: {bright} bright pixels");

        // The gold corner ornament in the top-left corner.
        var corner = regions["corner"];
        var gold = Pixels.Count(image, corner[0], corner[1], corner[2], corner[3], c => c.R > 0.6f && c.G > 0.45f && c.B < 0.55f && c.R > c.B + 0.2f);
        Assert.True(gold > 300, $"corner: {gold} gold pixels");
    }

    [WindowFact]
    public async Task The_two_button_message_box_shows_its_panel_and_both_buttons_over_the_dimmed_loading_screen()
    {
        var (image, regions) = await Shoot("ui-messagebox");

        var ok2 = regions["ok2"];
        var confirm = Pixels.Average(image, ok2[0] + 20, ok2[1] + (ok2[3] / 2) - 20, 30, 12);
        Assert.True(confirm.R > 0.85f && confirm.G > 0.5f && confirm.B < 0.45f, $"gold confirm button {confirm}");
        var no = regions["no"];
        var cancel = Pixels.Average(image, no[0] + 20, no[1] + (no[3] / 2) - 20, 30, 12);
        Assert.True(MathF.Abs(cancel.R - cancel.G) < 0.08f && cancel.R > 0.45f && cancel.B >= cancel.R - 0.05f, $"silver cancel button {cancel}");
        var captions = Pixels.Count(image, ok2[0], ok2[1], ok2[2], ok2[3], c => c.R < 0.45f && c.G < 0.3f && c.B < 0.2f);
        Assert.True(captions > 60, $"confirm caption: {captions} dark pixels");

        var panel = regions["panel"];
        var inside = Pixels.Average(image, panel[0] + 40, panel[1] + 250, 60, 30);
        Assert.True(inside.B > inside.R + 0.1f && inside.B is > 0.2f and < 0.55f, $"panel face {inside}");
        // The single confirm button of the one-button layout is not drawn: its centre shows the panel, not gold.
        var ok = regions["ok"];
        var between = image.GetPixel(ok[0] + (ok[2] / 2), ok[1] + (ok[3] / 2));
        Assert.True(between.R < 0.5f, $"between the two buttons {between}");
        // The loading screen's moon is dimmed by the backdrop.
        var moon = Pixels.Average(image, 530, 250, 20, 20);
        Assert.True(moon.R is > 0.2f and < 0.6f, $"dimmed moon {moon}");
    }

    [GeneratedRegex(@"ui-preview regions: (?<pairs>.*)")]
    private static partial Regex Regions();

    private async Task<(Texture2D Image, Dictionary<string, int[]> Regions)> Shoot(string scene)
    {
        var (result, image) = await WindowShot.TakeAsync(_dir, scene, "--scene", scene, "--flag", "EN_US", "--frames", "20");
        var match = Regions().Match(result.Output);
        Assert.True(match.Success, result.Output);
        var regions = new Dictionary<string, int[]>();
        foreach (var pair in match.Groups["pairs"].Value.Trim().Split(' '))
        {
            var (name, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            regions[name] = value.Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        }

        return (image, regions);
    }
}
