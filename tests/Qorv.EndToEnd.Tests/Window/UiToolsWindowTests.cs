using System.Globalization;
using System.Text.RegularExpressions;
using Qorv.EndToEnd.Tests.Support;
using Qorv.Engine.Rendering;

namespace Qorv.EndToEnd.Tests.Window;

/// <summary>The shell's listeners and debug drawing in the real app's window (scene "ui-tools"), driven by a real pointer and checked in its pixels.</summary>
public sealed partial class UiToolsWindowTests(UiToolsApp shared) : IDisposable, IClassFixture<UiToolsApp>
{
    private readonly string _dir = Directory.CreateTempSubdirectory("qorv-ui-tools-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public async Task With_gizmos_the_line_a_draw_hook_records_is_on_screen()
    {
        using var app = WindowShot.Start(_dir, "--scene", "ui-tools", "--gizmos");
        var channel = await app.ChannelAsync();

        // The line runs between the scene's two posts.
        var (x0, y) = (await channel.WaitForRectAsync("LineStart", AppRunner.StateTimeout)).Centre;
        var (x1, y1) = (await channel.WaitForRectAsync("LineEnd", AppRunner.StateTimeout)).Centre;
        Assert.Equal(y, y1);

        // The title, filled from the language table, is drawn in its box.
        var title = await channel.WaitForRectAsync("Title", AppRunner.StateTimeout);
        var drawn = await channel.WaitForTextAsync("UI tools", AppRunner.StateTimeout);
        Assert.True(drawn.Count == 1 && drawn[0].Text == "UI tools: drag the knob and the crate" && title.Contains(drawn[0].Box.X + 1, drawn[0].Box.Y + 1), $"title box {title}, drawn: {string.Join("; ", drawn)}");
        var image = await WindowShot.GrabAsync(app, _dir, "ui-tools");
        await WindowShot.StopAsync(app);

        // Every column along the line holds a cyan pixel near its row; a band further up holds none.
        bool Cyan(Color c) => c.G > 0.7f && c.B > 0.7f && c.R < 0.4f;
        var columns = Enumerable.Range(x0 + 4, x1 - x0 - 8).Count(x => Pixels.Count(image, x, y - 4, 1, 9, Cyan) > 0);
        Assert.True(columns >= (x1 - x0 - 8) * 0.95, $"{columns} of {x1 - x0 - 8} columns show the line at y {y}");
        Assert.Equal(0, Pixels.Count(image, x0, y - 60, x1 - x0, 40, Cyan));
    }

    [WindowFact]
    public async Task A_real_drag_on_a_pointer_listener_element_reaches_begin_drag_and_end_in_order()
    {
        var app = shared.App;
        var (x, y) = await Centre(app, "Knob");
        await Drag(app, "ui-tools: pointer end", x, y, (x + 40, y), (x + 120, y + 30));

        var run = Run(app, "pointer begin");
        Assert.Equal("pointer begin", run[0]);
        Assert.Equal("pointer end", run[^1]);
        Assert.True(run.Count >= 3, string.Join(" | ", run));
        Assert.All(run[1..^1], e => Assert.StartsWith("pointer drag ", e, StringComparison.Ordinal));

        // The drags carry the pointer's position: it moved right.
        var xs = run[1..^1].Select(e => int.Parse(e["pointer drag ".Length..].Split(',')[0], CultureInfo.InvariantCulture)).ToList();
        Assert.True(xs[^1] > x + 60, string.Join(" | ", run));
    }

    [WindowFact]
    public async Task A_real_press_drag_and_release_on_a_drag_listener_collider_reaches_down_drag_and_up_in_order()
    {
        var app = shared.App;
        var (x, y) = await Centre(app, "Crate");

        // The release lands off the crate: the press that began on it still ends there.
        await Drag(app, "ui-tools: collider up", x, y, (x + 30, y + 20), (x + 300, y + 400));

        var run = Run(app, "collider down");
        Assert.Equal("collider down", run[0]);
        Assert.Equal("collider up", run[^1]);
        Assert.True(run.Count >= 3, string.Join(" | ", run));
        Assert.All(run[1..^1], e => Assert.Equal("collider drag", e));
    }

    [WindowFact]
    public async Task The_game_shows_its_localized_banner_and_with_dev_the_frame_rate_overlay()
    {
        using var app = WindowShot.Start(_dir, "--flag", "DEV", "--flag", "DEMO_AUTO_LOGIN=false", "--flag", "DEMO_HELP=false");
        var channel = await app.ChannelAsync();
        var bannerBox = await channel.WaitForRectAsync("DemoBanner", AppRunner.StateTimeout);
        var texts = await channel.WaitForTextAsync("Qorv demo", AppRunner.StateTimeout);
        var inStrip = texts.Where(t => bannerBox.Contains(t.Box.X + 1, t.Box.Y + (t.Box.H / 2))).ToList();
        Assert.True(inStrip.Count == 1, $"texts with 'Qorv demo' in the banner's strip {bannerBox}: {string.Join("; ", texts)}");
        Assert.Equal("Qorv demo · English edition", inStrip[0].Text.TrimEnd());
        var banner = bannerBox.Rounded;
        int[] b = [banner.X, banner.Y, banner.W, banner.H];

        // The overlay's figures are drawn once it has counted a first second.
        await channel.WaitForTextAsync("FPS", AppRunner.StateTimeout);
        var image = await WindowShot.GrabAsync(app, _dir, "demo");
        await WindowShot.StopAsync(app);

        // The banner's light glyphs on its dark strip; the overlay's figures in the lower right corner, green above
        // 20 frames a second and red at or below: which one depends on the machine's load, and the rule itself is
        // pinned by the overlay's unit test.
        var glyphs = Pixels.Count(image, b[0], b[1], b[2], b[3], c => c.R > 0.8f && c.G > 0.7f && c.B is > 0.35f and < 0.8f);
        var strip = Pixels.Count(image, b[0], b[1], b[2], b[3], c => c.R < 0.2f && c.G < 0.25f && c.B < 0.3f);
        Assert.True(glyphs > 300 && strip > b[2] * b[3] / 2, $"banner: {glyphs} glyph pixels, {strip} strip pixels");
        var green = Pixels.Count(image, image.Width - 180, image.Height - 100, 180, 50, c => c.G > 0.85f && c.R < 0.3f && c.B < 0.3f);
        var red = Pixels.Count(image, image.Width - 180, image.Height - 100, 180, 50, c => c.R > 0.85f && c.G < 0.3f && c.B < 0.3f);
        Assert.True(green > 100 || red > 100, $"frame-rate overlay: {green} green and {red} red pixels");
    }

    // Where the channel says the scene object is drawn (the crate: its collider through the camera).
    private static async Task<(int X, int Y)> Centre(LiveApp app, string name) =>
        (await (await app.ChannelAsync()).WaitForRectAsync(name, AppRunner.StateTimeout)).Centre;

    // Presses at (x, y), moves through the points (each seen by a frame), and releases.
    private static async Task Drag(LiveApp app, string lastLine, int x, int y, params (int X, int Y)[] through)
    {
        var window = await Xdo.FindWindowAsync();
        var ended = app.WaitForLine(l => l.Contains(lastLine, StringComparison.Ordinal), TimeSpan.FromSeconds(30));
        await Pointer.DragAsync(await app.ChannelAsync(), window, (x, y), through);
        await ended;
    }

    // The callbacks of the last gesture: from the last line of its first callback to the end of the log.
    private static List<string> Run(LiveApp app, string first)
    {
        var events = Events().Matches(app.Output).Select(m => m.Groups["e"].Value).ToList();
        var start = events.LastIndexOf(first);
        Assert.True(start >= 0, app.Output);
        return events[start..].Where(e => e.StartsWith(first.Split(' ')[0], StringComparison.Ordinal)).ToList();
    }

    [GeneratedRegex(@"ui-tools: (?<e>(?:pointer|collider) (?:begin|drag(?: -?\d+,-?\d+)?|end|down|up))\r?$", RegexOptions.Multiline)]
    private static partial Regex Events();
}
