/*
 * Asks the running app over its automation channel where each named object lies, then judges those
 * regions in a grab of the window, so the checks follow the layout instead of fixed coordinates.
 * The first test counts and averages colours in one grab, then compares the video's region with a
 * second grab taken later by the app's own clock. The second test sends a drag through xdotool and
 * reads the order of the handlers' events from the app's output. Each test starts its own app.
 */
using System.Text.RegularExpressions;
using Qorv.EndToEnd.Tests.Support;
using Qorv.Engine.Rendering;

namespace Qorv.EndToEnd.Tests.Window;

/// <summary>The engine's own UI drawn by the real app in a window (scene "engine-ui"): checked pixel by pixel, and dragged with a real pointer.</summary>
public sealed partial class EngineUiWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each one has its own folder; the app is
    /// disposed at the end of the test method, before Dispose deletes it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("qorv-engine-ui-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public async Task The_screen_shows_an_image_a_cjk_text_sized_to_its_preferred_height_and_a_video_frame()
    {
        using var app = WindowShot.Start(_dir, "--scene", "engine-ui");
        var channel = await app.ChannelAsync();
        var checker = (await channel.WaitForRectAsync("Checker", AppRunner.StateTimeout)).Rounded;
        var text = (await channel.WaitForRectAsync("Label", AppRunner.StateTimeout)).Rounded;
        var video = (await channel.WaitForRectAsync("Video", AppRunner.StateTimeout)).Rounded;
        var floating = (await channel.WaitForRectAsync("Floating", AppRunner.StateTimeout)).Rounded;

        // The label's wrapped lines, as the frame drew them inside its box.
        var drawn = await channel.WaitForTextAsync("", AppRunner.StateTimeout);
        // A line belongs to the label when its top-left corner is in the label's box, with one
        // pixel of slack at the left and top because the box is rounded to whole pixels.
        var lines = drawn.Where(t => t.Box.Y >= text.Y - 1 && t.Box.Y < text.Y + text.H && t.Box.X >= text.X - 1 && t.Box.X < text.X + text.W && t.Text != "世界文字").ToList();
        var image = await WindowShot.GrabAsync(app, _dir, "engine-ui");

        // The two colours cannot overlap (green under 0.25 against over 0.85), so a checker drawn
        // in a single colour fails one of the counts.
        var magenta = Pixels.Count(image, checker.X, checker.Y, checker.W, checker.H, c => c.R > 0.9f && c.G < 0.25f && c.B > 0.7f);
        var yellow = Pixels.Count(image, checker.X, checker.Y, checker.W, checker.H, c => c.R > 0.9f && c.G > 0.85f && c.B < 0.35f);
        Assert.True(magenta > 15000 && yellow > 15000, $"checker at {checker}: {magenta} magenta, {yellow} yellow pixels");

        // Two lines of 36 px glyphs fill the text's box: both halves carry glyphs, the row just below shows the background.
        Assert.True(lines.Count == 2, $"lines drawn in the label's box {text}: {string.Join("; ", lines)}");
        Assert.Equal(86, text.H); // 2 lines × 36 × 1.2
        bool Glyph(Color c) => c.R > 0.8f && c.G > 0.8f && c.B > 0.8f;
        // 2 × 36 × 1.2 is 86.4, rounded to 86, so each half is 43 rows, about one line of text.
        var top = Pixels.Count(image, text.X, text.Y, text.W, text.H / 2, Glyph);
        var bottom = Pixels.Count(image, text.X, text.Y + (text.H / 2), text.W, text.H / 2, Glyph);
        Assert.True(top > 400 && bottom > 150, $"glyph pixels: {top} in the first line, {bottom} in the second");
        var panel = Pixels.Average(image, text.X + text.W - 30, text.Y + text.H - 8, 20, 6);
        Assert.True(panel.B > panel.R + 0.1f, $"the panel behind the text reaches the box's bottom: {panel}");
        var below = Pixels.Average(image, text.X, text.Y + text.H + 2, text.W, 6);
        Assert.True(below.B < 0.2f && below.R < 0.2f, $"below the box is the background: {below}");

        // A floating text on a world-space canvas, drawn by the camera: white glyphs centred on the green panel.
        var green = Pixels.Count(image, floating.X, floating.Y, floating.W, floating.H, c => c.G > 0.5f && c.R < 0.2f && c.B < 0.3f);
        Assert.True(green > floating.W * floating.H / 2, $"world-space panel at {floating}: {green} green pixels");
        // The counts on both sides tell whether the text is centred: 600 glyph pixels left and 900
        // right give 0.67, which passes, while 400 and 900 give 0.44, which fails.
        var half = floating.W / 2;
        var leftGlyphs = Pixels.Count(image, floating.X, floating.Y, half, floating.H, Glyph);
        var rightGlyphs = Pixels.Count(image, floating.X + half, floating.Y, half, floating.H, Glyph);
        Assert.True(leftGlyphs > 300 && rightGlyphs > 300, $"world-space text: {leftGlyphs} glyph pixels left of the centre, {rightGlyphs} right");
        Assert.InRange(leftGlyphs / (double)rightGlyphs, 0.6, 1.6);

        // The demo video: a bright bar sweeping over a blue-to-brown gradient, moving on while it plays.
        bool Bar(Color c) => c.R > 0.85f && c.G > 0.65f && c.B < 0.4f;
        var bar = Pixels.Count(image, video.X, video.Y, video.W, video.H, Bar);
        Assert.True(bar > 5000, $"video bar at {video}: {bar} pixels");
        // Both samples take the same columns near the right edge, so they differ only in height.
        var high = Pixels.Average(image, video.X + video.W - 60, video.Y + 10, 40, 10);
        var low = Pixels.Average(image, video.X + video.W - 60, video.Y + video.H - 20, 40, 10);
        Assert.True(high.B > high.R && low.R > low.B, $"gradient from {high} to {low}");
        // Read after the first grab, so the two grabs are at least 0.2 s of app time apart however
        // slowly the machine runs.
        var from = (await channel.StateAsync()).GetProperty("time").GetDouble();
        await channel.WaitUntilAsync(async () => (await channel.StateAsync()).GetProperty("time").GetDouble() >= from + 0.2, AppRunner.StateTimeout, "0.2 s more of the app's time");
        var later = await WindowShot.GrabAsync(app, _dir, "engine-ui-later");
        var moved = 0;
        // Counts pixels that are bar in just one of the grabs, both those it left and those it
        // reached: a shift of 10 pixels on a wider bar 100 rows high gives 2 × 10 × 100 = 2000.
        Pixels.ForEachAt(image, video.X, video.Y, video.W, video.H, (x, y, c) => moved += Bar(c) != Bar(later.GetPixel(x, y)) ? 1 : 0);
        Assert.True(moved > 500, $"the video is not playing: {moved} pixels of its bar changed in 0.2 s of the app's time");
        await WindowShot.StopAsync(app);
    }

    [WindowFact]
    public async Task A_real_drag_on_an_element_reaches_its_handlers_in_order()
    {
        Assert.True(Xdo.Path is not null, "xdotool is not installed (scripts/install-deps installs it)");
        using var app = new LiveApp(["--scene", "engine-ui", "--frames", "1800", "--size", "720x1280", "--data-dir", Path.Combine(_dir, "data")], automation: true);
        var channel = await app.ChannelAsync();
        var (x, y) = (await channel.WaitForRectAsync("Knob", AppRunner.StateTimeout)).Centre;
        var window = await Xdo.FindWindowAsync();
        // The wait is set up before the drag and awaited after it, so the output read below
        // already holds the end event.
        var ended = app.WaitForLine(l => l.Contains("engine-ui: end", StringComparison.Ordinal), TimeSpan.FromSeconds(30));
        await Pointer.DragAsync(channel, window, (x, y), [(x + 40, y), (x + 120, y + 30)]);
        await ended;

        var events = Events().Matches(app.Output).Select(m => m.Groups["e"].Value).ToList();
        // Only the last press counts: "down up down begin drag up end" gives index 2, and the run
        // starts there.
        var last = events.LastIndexOf("down");
        var run = events[last..];
        Assert.Equal(["down", "begin"], run[..2]);
        Assert.Equal(["up", "end"], run[^2..]);
        // Needed beside the check below, since Assert.All passes on an empty list.
        Assert.True(run.Count(e => e == "drag") >= 1, string.Join(" ", run));
        Assert.All(run[2..^2], e => Assert.Equal("drag", e));
    }

    [GeneratedRegex(@"engine-ui: (?<e>down|begin|drag|up|end)\b")]
    private static partial Regex Events();
}
