using System.Globalization;
using System.Text.RegularExpressions;

namespace Qorv.EndToEnd.Tests.Window;

// The battle steps: the field drawn by the battle camera, plants placed by clicks on its slots, the monsters walking
// their lanes, the attack-area pass over a shot, a floating damage number.
public sealed partial class DemoPlayWindowTests
{
    private static readonly (int, int, int) Field = (34, 62, 40);
    private static readonly (int, int, int) Lane = (52, 88, 56);
    private static readonly int[] LaneX = [140, 360, 580];

    private async Task PlayBattle()
    {
        await ClickUntil(174, 1240, "------ Demo battle 1 level 1");
        await _app!.WaitForLine(l => l.Contains("------ Demo battle field shown", StringComparison.Ordinal), _wait);

        // Two plants in the middle lane, clicked where the game says the camera draws its slots.
        foreach (var slot in new[] { 1, 4 })
        {
            var at = SlotScreen().Matches(_app.Output).First(m => m.Groups["slot"].Value == slot.ToString(CultureInfo.InvariantCulture));
            await ClickUntil(int.Parse(at.Groups["x"].Value, CultureInfo.InvariantCulture), int.Parse(at.Groups["y"].Value, CultureInfo.InvariantCulture), "------ Demo plant in slot " + slot);
        }

        await _app.WaitForLine(l => l.Contains("------ Demo battle demo_zombie_", StringComparison.Ordinal), _wait);
        var shot = await Shot("6-battle");
        Assert.True(shot.Share(4, 700, 30, 60, Field) > 0.6, "the battle field: " + shot.At(20, 730));
        Assert.True(Share(shot, 315, 840, 90, 75, Leaf) > 0.1 && Share(shot, 315, 960, 90, 75, Leaf) > 0.1, "the two seedlings: " + shot.At(340, 860) + " " + shot.At(340, 980));

        // The monsters walk down the middle of their lanes: their colour is there and nowhere between the lanes.
        var inLanes = LaneX.Sum(x => Share(shot, x - 50, 280, 100, 820, ZombieSkin) * 100 * 820);
        var between = new[] { (0, 80), (200, 100), (420, 100), (640, 80) }.Sum(g => Share(shot, g.Item1, 280, g.Item2, 820, ZombieSkin) * g.Item2 * 820);
        Assert.True(inLanes > 300 && between < 20, $"monsters in their lanes: {inLanes} in, {between} between");

        // When a plant opens fire, the pass darkens the field outside its range to 40 % for a moment and leaves the
        // inside alone; each hit floats a number over the monster. Both are looked for over shots of the whole fight,
        // from the monsters' entry until the game reports the battle over (the first number comes before the area).
        var over = _app.WaitForLine(l => l.Contains("------ Demo battle won", StringComparison.Ordinal) || l.Contains("------ Demo battle lost", StringComparison.Ordinal), _wait);
        bool area = false, number = false;
        var grabs = 0;
        while (!(area && number) && !over.IsCompleted)
        {
            shot = await XwdShot.GrabAsync(_window, Path.Combine(_dir, "6-fight-" + (grabs++ % 4) + ".xwd"));
            area |= shot.Share(4, 300, 30, 200, (14, 25, 16), 8) > 0.8 && shot.Share(290, 750, 20, 40, Lane, 8) > 0.8;
            number |= Bright(shot, 200, 280, 320, 720) > 30;
        }

        Assert.True(area, $"the attack area over the field in {grabs} shots: outside " + shot.At(20, 400) + ", inside " + shot.At(300, 770));
        Assert.True(number, $"a floating number over the middle lane in {grabs} shots of the fight");
    }

    // The seedling's leaves and the zombies' teal skin, as the imported art draws them.
    private static bool Leaf((int R, int G, int B) c) => c.G > 150 && c.G > c.R + 40 && c.G > c.B + 60;

    private static bool ZombieSkin((int R, int G, int B) c) => c.G > 140 && c.B > 140 && c.R < 150 && Math.Abs(c.G - c.B) < 30;

    // Pixels of the region brighter than anything on the field but a number's white text (fading to grey).
    private static int Bright(XwdShot shot, int x0, int y0, int w, int h)
    {
        var n = 0;
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                var (r, g, b) = shot.At(x, y);
                n += r > 140 && g > 140 && b > 140 && Math.Abs(r - b) < 40 ? 1 : 0;
            }
        }

        return n;
    }

    [GeneratedRegex(@"------ Demo battle slot (?<slot>\d) screen=(?<x>\d+),(?<y>\d+)")]
    private static partial Regex SlotScreen();
}
