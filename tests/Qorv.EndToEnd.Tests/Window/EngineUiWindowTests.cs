using System.Globalization;
using System.Text.RegularExpressions;
using Qorv.EndToEnd.Tests.Support;
using Qorv.Engine.Rendering;

namespace Qorv.EndToEnd.Tests.Window;

/// <summary>The engine's own UI drawn by the real app in a window (scene "engine-ui"): checked pixel by pixel, and dragged with a real pointer.</summary>
public sealed partial class EngineUiWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("qorv-engine-ui-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public async Task The_screen_shows_an_image_a_cjk_text_sized_to_its_preferred_height_and_a_video_frame()
    {
        var (result, image) = await WindowShot.TakeAsync(_dir, "engine-ui", "--scene", "engine-ui", "--frames", "40");
        var regions = Regions(result.Output);

        var checker = regions["image"];
        var magenta = Pixels.Count(image, checker[0], checker[1], checker[2], checker[3], c => c.R > 0.9f && c.G < 0.25f && c.B > 0.7f);
        var yellow = Pixels.Count(image, checker[0], checker[1], checker[2], checker[3], c => c.R > 0.9f && c.G > 0.85f && c.B < 0.35f);
        Assert.True(magenta > 15000 && yellow > 15000, $"checker: {magenta} magenta, {yellow} yellow pixels");

        // Two lines of 36 px glyphs fill the text's box: both halves carry glyphs, the row just below shows the background.
        var text = regions["text"];
        Assert.Equal(2, regions["lines"][0]);
        Assert.Equal(86, text[3]); // 2 lines × 36 × 1.2
        bool Glyph(Color c) => c.R > 0.8f && c.G > 0.8f && c.B > 0.8f;
        var top = Pixels.Count(image, text[0], text[1], text[2], text[3] / 2, Glyph);
        var bottom = Pixels.Count(image, text[0], text[1] + (text[3] / 2), text[2], text[3] / 2, Glyph);
        Assert.True(top > 400 && bottom > 150, $"glyph pixels: {top} in the first line, {bottom} in the second");
        var panel = Pixels.Average(image, text[0] + text[2] - 30, text[1] + text[3] - 8, 20, 6);
        Assert.True(panel.B > panel.R + 0.1f, $"the panel behind the text reaches the box's bottom: {panel}");
        var below = Pixels.Average(image, text[0], text[1] + text[3] + 2, text[2], 6);
        Assert.True(below.B < 0.2f && below.R < 0.2f, $"below the box is the background: {below}");

        // A floating text on a world-space canvas, drawn by the camera: white glyphs centred on the green panel.
        var floating = regions["floating"];
        var green = Pixels.Count(image, floating[0], floating[1], floating[2], floating[3], c => c.G > 0.5f && c.R < 0.2f && c.B < 0.3f);
        Assert.True(green > floating[2] * floating[3] / 2, $"world-space panel: {green} green pixels");
        var half = floating[2] / 2;
        var leftGlyphs = Pixels.Count(image, floating[0], floating[1], half, floating[3], Glyph);
        var rightGlyphs = Pixels.Count(image, floating[0] + half, floating[1], half, floating[3], Glyph);
        Assert.True(leftGlyphs > 300 && rightGlyphs > 300, $"world-space text: {leftGlyphs} glyph pixels left of the centre, {rightGlyphs} right");
        Assert.InRange(leftGlyphs / (double)rightGlyphs, 0.6, 1.6);

        // The demo video: a bright bar sweeping over a blue-to-brown gradient.
        Assert.Equal(1, regions["video-playing"][0]);
        var video = regions["video"];
        var bar = Pixels.Count(image, video[0], video[1], video[2], video[3], c => c.R > 0.85f && c.G > 0.65f && c.B < 0.4f);
        Assert.True(bar > 5000, $"video bar: {bar} pixels");
        var high = Pixels.Average(image, video[0] + video[2] - 60, video[1] + 10, 40, 10);
        var low = Pixels.Average(image, video[0] + video[2] - 60, video[1] + video[3] - 20, 40, 10);
        Assert.True(high.B > high.R && low.R > low.B, $"gradient from {high} to {low}");
    }

    [WindowFact]
    public async Task A_real_drag_on_an_element_reaches_its_handlers_in_order()
    {
        Assert.True(Xdo.Path is not null, "xdotool is not installed (scripts/install-deps installs it)");
        using var app = new LiveApp(["--scene", "engine-ui", "--frames", "1800", "--size", "720x1280", "--data-dir", Path.Combine(_dir, "data")], automation: true);
        var channel = await app.ChannelAsync();
        var (x, y) = (await channel.WaitForRectAsync("Knob", AppRunner.StateTimeout)).Centre;
        var window = await Xdo.FindWindowAsync();
        var ended = app.WaitForLine(l => l.Contains("engine-ui: end", StringComparison.Ordinal), TimeSpan.FromSeconds(30));
        await Pointer.DragAsync(channel, window, (x, y), [(x + 40, y), (x + 120, y + 30)]);
        await ended;

        var events = Events().Matches(app.Output).Select(m => m.Groups["e"].Value).ToList();
        var last = events.LastIndexOf("down");
        var run = events[last..];
        Assert.Equal(["down", "begin"], run[..2]);
        Assert.Equal(["up", "end"], run[^2..]);
        Assert.True(run.Count(e => e == "drag") >= 1, string.Join(" ", run));
        Assert.All(run[2..^2], e => Assert.Equal("drag", e));
    }

    [GeneratedRegex(@"engine-ui regions: (?<pairs>[^\r\n]*)")]
    private static partial Regex RegionLine();

    [GeneratedRegex(@"engine-ui: (?<e>down|begin|drag|up|end)\b")]
    private static partial Regex Events();

    private static Dictionary<string, int[]> Regions(string output)
    {
        var match = RegionLine().Match(output);
        Assert.True(match.Success, output);
        var regions = new Dictionary<string, int[]>();
        foreach (var pair in match.Groups["pairs"].Value.Trim().Split(' '))
        {
            var (name, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            regions[name] = value is "True" or "False"
                ? [value == "True" ? 1 : 0]
                : value.Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        }

        return regions;
    }
}
