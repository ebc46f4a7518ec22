using System.Globalization;
using System.Text.RegularExpressions;
using Qorv.EndToEnd.Tests.Support;
using Qorv.Engine.Rendering;

namespace Qorv.EndToEnd.Tests.Window;

/// <summary>
/// The demo's battle screen in the real app's window: the attack-area pass over the camera's image, a floating number
/// from the sprite pool rising and fading, and real clicks on slots reaching the script handler.
/// </summary>
public sealed partial class BattleWindowTests : IDisposable
{
    private static readonly TimeSpan _wait = TimeSpan.FromSeconds(90);
    private static readonly int[] _floatFrames = [301, 302, 303, 304, 305, 306, 307, 308, 310, 312, 314, 317, 320, 324, 328, 334, 342, 352, 362];
    private readonly string _dir = Directory.CreateTempSubdirectory("qorv-battle-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public async Task The_attack_area_darkens_outside_the_shown_area_and_a_floating_number_rises_and_fades()
    {
        Assert.NotNull(XServer.Display);
        var shot = Path.Combine(_dir, "battle.png");
        var args = new List<string> { "--flag", "DEMO_BATTLE", "--flag", "DEMO_BATTLE_PROBE", "--flag", "DEMO_HELP=false", "--screenshot", shot, "--screenshot-at", "290" };
        foreach (var f in _floatFrames)
        {
            args.AddRange(["--screenshot-at", f.ToString(CultureInfo.InvariantCulture)]);
        }

        args.AddRange(["--frames", "420", "--size", "720x1280", "--data-dir", Path.Combine(_dir, "data")]);
        var result = await AppRunner.RunAsync(args, TimeSpan.FromMinutes(3), new Dictionary<string, string> { ["DISPLAY"] = XServer.Display! });
        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        Assert.Contains("battle: probe spawned frame=300", result.Output, StringComparison.Ordinal);

        var before = Load(ShotAt(shot, 290));
        var after = Load(shot);

        // Selected at frame 380: the far end of the field lies outside the middle plant's range, the tile before it inside.
        var probe = Probe().Match(result.Output);
        Assert.True(probe.Success, result.Output);
        var (ix, iy, ox, oy) = (Int(probe, "ix"), Int(probe, "iy"), Int(probe, "ox"), Int(probe, "oy"));
        var outsideBefore = Pixels.Average(before, ox - 4, oy - 4, 9, 9);
        var outsideAfter = Pixels.Average(after, ox - 4, oy - 4, 9, 9);
        foreach (var (b, a) in new[] { (outsideBefore.R, outsideAfter.R), (outsideBefore.G, outsideAfter.G), (outsideBefore.B, outsideAfter.B) })
        {
            Assert.InRange(a, (b * 0.4f) - 0.02f, (b * 0.4f) + 0.02f);
        }

        var insideBefore = Pixels.Average(before, ix - 4, iy - 4, 9, 9);
        var insideAfter = Pixels.Average(after, ix - 4, iy - 4, 9, 9);
        Assert.True(MathF.Abs(insideBefore.R - insideAfter.R) + MathF.Abs(insideBefore.G - insideAfter.G) + MathF.Abs(insideBefore.B - insideAfter.B) < 0.03f, $"{insideBefore} {insideAfter}");

        // The number over the middle slot: where the pixels are brighter than before it appeared.
        var seen = new List<(float T, float Alpha, float Y, float Light)>();
        foreach (var f in _floatFrames)
        {
            var line = ProbeFrame().Matches(result.Output).FirstOrDefault(m => Int(m, "frame") == f);
            if (line is null)
            {
                continue;
            }

            var (y, light) = Brighter(before, Load(ShotAt(shot, f)), 280, 200, 160, 300);
            seen.Add((Float(line, "t"), Float(line, "alpha"), y, light));
        }

        // A loaded machine may draw only a few frames of its one-second life: take the first, one well after it, and one faded.
        var first = seen.FirstOrDefault(s => s.T < 0.35f && s.Light > 0);
        var later = seen.LastOrDefault(s => s.T >= first.T + 0.25f && s.Alpha >= 0.5f && s.Light > first.Light * 0.2f);
        var faded = seen.FirstOrDefault(s => s.T > first.T && s.Alpha < 0.5f);
        Assert.True(first.Light > 0 && later.Light > 0 && faded.T > 0, string.Join(" | ", seen));
        Assert.True(later.Y < first.Y - 8, $"rises: {first} then {later}");
        Assert.True(faded.Light < first.Light * 0.6f, $"fades: {first} then {faded}");

        // Its life over, it is back in the pool, far from the view.
        var (_, gone) = Brighter(before, Load(ShotAt(shot, 362)), 280, 200, 160, 300);
        Assert.True(ProbeFrame().Matches(result.Output).All(m => Int(m, "frame") < 362), "still alive at 362");
        Assert.True(gone < first.Light * 0.1f, $"left over: {gone}");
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

    // The mean row and mean extra brightness of pixels at least 0.25 brighter than in the image without the number.
    private static (float Y, float Light) Brighter(Texture2D without, Texture2D with, int x0, int y0, int w, int h)
    {
        float rows = 0, light = 0;
        var n = 0;
        Pixels.ForEachAt(with, x0, y0, w, h, (x, y, c) =>
        {
            var o = without.GetPixel(x, y);
            var d = (c.R + c.G + c.B - o.R - o.G - o.B) / 3f;
            if (d > 0.25f)
            {
                rows += y;
                light += d;
                n++;
            }
        });
        return n == 0 ? (0, 0) : (rows / n, light);
    }

    private static string ShotAt(string shot, int frame) => Path.Combine(Path.GetDirectoryName(shot)!, Path.GetFileNameWithoutExtension(shot) + "-" + frame + ".png");

    private static Texture2D Load(string path) => Texture2D.LoadPng(File.ReadAllBytes(path), Path.GetFileName(path))!;

    private static int Int(Match m, string group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    private static float Float(Match m, string group) => float.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"battle: probe inside=(?<ix>\d+),(?<iy>\d+) outside=(?<ox>\d+),(?<oy>\d+)")]
    private static partial Regex Probe();

    [GeneratedRegex(@"battle: probe frame=(?<frame>\d+) t=(?<t>[\d.]+) screen=\d+,\d+ alpha=(?<alpha>[\d.]+)")]
    private static partial Regex ProbeFrame();


    [GeneratedRegex(@"battle: slot click type=\d index=\d")]
    private static partial Regex SlotClick();
}
