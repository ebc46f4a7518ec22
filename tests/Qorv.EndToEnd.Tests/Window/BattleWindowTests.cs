using System.Text.RegularExpressions;
using Qorv.EndToEnd.Tests.Support;

namespace Qorv.EndToEnd.Tests.Window;

/// <summary>
/// The demo's battle screen in the real app's window: the attack-area pass over the camera's image, a floating number
/// from the sprite pool rising and fading, and real clicks on slots reaching the script handler.
/// </summary>
public sealed partial class BattleWindowTests : IDisposable
{
    private static readonly TimeSpan _wait = TimeSpan.FromSeconds(90);
    private readonly string _dir = Directory.CreateTempSubdirectory("qorv-battle-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public async Task A_click_on_a_slot_darkens_outside_its_attack_area_and_floats_a_number_that_rises_and_fades()
    {
        Assert.True(Xdo.Path is not null, "xdotool is not installed (scripts/install-deps installs it)");
        Assert.NotNull(XServer.Display);
        using var app = new LiveApp(["--flag", "DEMO_BATTLE", "--flag", "DEMO_HELP=false", "--frames", "7200", "--size", "720x1280", "--data-dir", Path.Combine(_dir, "data")], automation: true);
        var channel = await app.ChannelAsync();
        var slot = await channel.WaitForRectAsync("BattleSlot2", _wait);
        var pool = await channel.WaitForRectAsync("PoolSlot2", _wait);
        var window = await Xdo.FindWindowAsync();

        // The middle plant's range (4.2 units) reaches a third of the way to the pool (7 units in front) but not the pool.
        var (ix, iy) = (slot.Centre.X, slot.Centre.Y + ((pool.Centre.Y - slot.Centre.Y) / 3));
        var (ox, oy) = pool.Centre;
        var before = await Shot(channel, window, "before");

        var from = await channel.FrameAsync();
        await Pointer.ClickAsync(channel, window, "BattleSlot2");
        List<DrawnText> track = [];
        var seenTo = from;
        await channel.WaitUntilAsync(
            async () =>
            {
                seenTo = await channel.FrameAsync();
                track = Track(await channel.TextsAsync(from, seenTo, "+25"), slot);
                return track.Count > 0;
            },
            _wait,
            "the '+25' the click floats over the slot");
        var after = await Shot(channel, window, "after");

        // Selected, the pass leaves the plant's range alone and darkens the rest to 40 %.
        var (outsideBefore, outsideAfter) = (Mean(before, ox, oy), Mean(after, ox, oy));
        foreach (var (b, a) in new[] { (outsideBefore.R, outsideAfter.R), (outsideBefore.G, outsideAfter.G), (outsideBefore.B, outsideAfter.B) })
        {
            Assert.True(MathF.Abs(a - (b * 0.4f)) <= 0.02f, $"outside at {ox},{oy}: {outsideBefore} then {outsideAfter}");
        }

        var (insideBefore, insideAfter) = (Mean(before, ix, iy), Mean(after, ix, iy));
        Assert.True(MathF.Abs(insideBefore.R - insideAfter.R) + MathF.Abs(insideBefore.G - insideAfter.G) + MathF.Abs(insideBefore.B - insideAfter.B) < 0.03f, $"inside at {ix},{iy}: {insideBefore} then {insideAfter}");

        // The number's life ends: a frame is drawn after its last one without it (back in the pool).
        await channel.WaitUntilAsync(
            async () =>
            {
                seenTo = await channel.FrameAsync();
                track = Track(await channel.TextsAsync(from, seenTo, "+25"), slot);
                return track.Count > 0 && track[^1].Frame < seenTo - 1;
            },
            _wait,
            "the '+25' to end its life");

        // A loaded machine may draw only a few frames of its one-second life (a frame steps at most a third of a second):
        // it starts nearly opaque, rises while it shows and fades.
        var first = track[0];
        var shown = track.LastOrDefault(t => t.Alpha >= 0.5f);
        var last = track[^1];
        var drawn = string.Join("; ", track);
        Assert.True(first.Alpha > 0.8f, "starts opaque: " + drawn);
        Assert.True(shown.Box.Y < first.Box.Y - 8, "rises: " + drawn);
        Assert.True(last.Alpha < first.Alpha - 0.1f, "fades: " + drawn);
        Assert.True(track.Zip(track.Skip(1)).All(p => p.Second.Alpha <= p.First.Alpha + 0.01f && p.Second.Box.Y <= p.First.Box.Y + 0.5f), "rises and fades steadily: " + drawn);
    }

    [WindowFact]
    public async Task A_real_click_on_a_slot_reaches_the_script_handler_with_that_slot()
    {
        Assert.True(Xdo.Path is not null, "xdotool is not installed (scripts/install-deps installs it)");
        Assert.NotNull(XServer.Display);
        using var app = new LiveApp(["--flag", "DEMO_BATTLE", "--flag", "DEMO_HELP=false", "--frames", "7200", "--size", "720x1280", "--data-dir", Path.Combine(_dir, "data")], automation: true);
        var channel = await app.ChannelAsync();
        await app.WaitForLine(l => l.Contains("battle: shown", StringComparison.Ordinal), _wait);
        var window = await Xdo.FindWindowAsync();

        // Type 1 is the battle line, type 2 the pool; each slot is clicked where the channel says it is drawn.
        foreach (var (type, index) in new[] { (1, 3), (2, 1), (1, 0) })
        {
            var clicked = app.WaitForLine(l => l.Contains($"battle: slot click type={type} index={index}", StringComparison.Ordinal), _wait);
            var at = await Pointer.ClickAsync(channel, window, (type == 1 ? "BattleSlot" : "PoolSlot") + index);
            Assert.True(await Task.WhenAny(clicked, Task.Delay(_wait)) == clicked, $"no click reported on slot type={type} index={index} clicked at {at}:\n{app.Output}");
        }

        // Between two slots nothing is reported: the release is seen, and by the frame after it no line came.
        var lines = SlotClick().Matches(app.Output).Count;
        var a = await channel.WaitForRectAsync("BattleSlot0", _wait);
        var b = await channel.WaitForRectAsync("BattleSlot1", _wait);
        var between = ((int)((a.X + a.W + b.X) / 2), a.Centre.Y);
        Assert.True(between.Item1 > a.X + a.W && between.Item1 < b.X, $"a gap between the slots {a} and {b}");
        await Pointer.ClickAsync(channel, window, between.Item1, between.Item2);
        var after = await channel.FrameAsync();
        await channel.WaitUntilAsync(async () => await channel.FrameAsync() > after, _wait, "the frame after the release");
        Assert.Equal(lines, SlotClick().Matches(app.Output).Count);
        Assert.Equal(3, lines);
    }

    // The number that appears first over the slot's column, followed frame by frame (the nearest one to where it was):
    // a plant's automatic hit elsewhere, or a later one, is not taken for it.
    private static List<DrawnText> Track(List<DrawnText> texts, ScreenBox slot)
    {
        var over = texts.Where(t => t.Text == "+25" && t.Box.X + (t.Box.W / 2) >= slot.X && t.Box.X + (t.Box.W / 2) <= slot.X + (slot.W * 1.5f) && t.Box.Y < slot.Y + slot.H).OrderBy(t => t.Frame).ToList();
        var track = new List<DrawnText>();
        foreach (var frame in over.GroupBy(t => t.Frame))
        {
            if (track.Count == 0)
            {
                track.Add(frame.OrderByDescending(t => t.Box.Y).First());
                continue;
            }

            var previous = track[^1];
            // It only rises, by some 50 px over its life; a frame may step up to a third of a second of it on a loaded machine.
            var next = frame.Where(t => t.Box.Y <= previous.Box.Y + 2 && t.Box.Y >= previous.Box.Y - 80).OrderBy(t => previous.Box.Y - t.Box.Y).FirstOrDefault();
            if (next.Text is null || frame.Key > previous.Frame + 30)
            {
                break;
            }

            track.Add(next);
        }

        return track;
    }

    // A grab once the app has drawn two more frames (the frame with the last change is on the screen).
    private async Task<XwdShot> Shot(AutomationClient channel, string window, string name)
    {
        var now = await channel.FrameAsync();
        await channel.WaitUntilAsync(async () => await channel.FrameAsync() >= now + 2, _wait, "two more frames");
        return await XwdShot.GrabAsync(window, Path.Combine(_dir, name + ".xwd"));
    }

    // The mean colour (0 to 1) of the 9×9 pixels around a point.
    private static (float R, float G, float B) Mean(XwdShot shot, int x, int y)
    {
        float r = 0, g = 0, b = 0;
        for (var j = y - 4; j <= y + 4; j++)
        {
            for (var i = x - 4; i <= x + 4; i++)
            {
                var c = shot.At(i, j);
                (r, g, b) = (r + c.R, g + c.G, b + c.B);
            }
        }

        return (r / (81 * 255f), g / (81 * 255f), b / (81 * 255f));
    }

    [GeneratedRegex(@"battle: slot click type=\d index=\d")]
    private static partial Regex SlotClick();
}
