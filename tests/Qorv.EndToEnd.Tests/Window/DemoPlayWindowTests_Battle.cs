using System.Text.RegularExpressions;
using Qorv.EndToEnd.Tests.Support;

namespace Qorv.EndToEnd.Tests.Window;

// The battle steps: the field drawn by the battle camera, plants placed by clicks on its slots, the monsters walking
// their lanes, the attack-area pass over a shot, a floating damage number.
public abstract partial class DemoPlayWindowTests
{
    private static readonly (int, int, int) Field = (34, 62, 40);
    private static readonly (int, int, int) Lane = (52, 88, 56);
    private static readonly int[] LaneX = [140, 360, 580];

    /// <summary>The battle half, from the account the city half leaves (100 gold, the farm at level 2): a battle won, its gold doubled by the ad.</summary>
    public sealed class Battle : DemoPlayWindowTests
    {
        [WindowFact]
        public async Task A_player_with_an_upgraded_farm_wins_a_battle_and_doubles_its_gold()
        {
            Directory.CreateDirectory(Data);
            await File.WriteAllTextAsync(Path.Combine(Data, "dev-game-store.json"), """{"Accounts":[{"UserId":"dev-player","Gold":100,"Level":1,"Buildings":{"farm":2}}]}""");
            using var app = await LaunchAsync();
            await ClickThen("btnPlay", "------ Demo help closed");
            await EnterCity();
            Assert.Contains("------ Demo account gold 100 level 1", app.Output);

            // A battle: two plants in the middle lane win the first wave; the server's answer moves the gold.
            await PlayBattle();
            await app.WaitForLine(l => l.Contains("------ Demo result accepted: earned 60, gold 160, level 2", StringComparison.Ordinal), _wait);
            var ad = await _channel!.WaitForRectAsync("btnAd", _wait);
            var shot = await Shot("7-result");
            Assert.True(shot.Share((int)ad.X + 80, (int)ad.Y + 10, (int)ad.W - 100, (int)ad.H - 20, (120, 170, 240)) > 0.6, $"the ad button on the result at {ad}: " + shot.At(ad.Centre.X, ad.Centre.Y));
            await ClickThen("btnAd", "------ Demo ad doubled +60, gold 220");
            await ClickThen("btnBack", "------ Demo back in the city");

            var account = await QuitAsync(app);
            Assert.Equal(220, account.GetProperty("Gold").GetInt64());
            Assert.Equal(2, account.GetProperty("Level").GetInt32());
            Assert.Equal(2, account.GetProperty("Buildings").GetProperty("farm").GetInt32());
        }
    }

    private async Task PlayBattle()
    {
        var channel = _channel!;
        await ClickThen("btnBattle", "------ Demo battle 1 level 1");
        await _app!.WaitForLine(l => l.Contains("------ Demo battle field shown", StringComparison.Ordinal), _wait);

        // Two plants in the middle lane, clicked on the beds the battle camera draws for their slots.
        foreach (var slot in new[] { 1, 4 })
        {
            var planted = Next(l => l.Contains("------ Demo plant in slot " + slot, StringComparison.Ordinal));
            var at = await Pointer.ClickAsync(channel, _window, "bed" + slot);
            Assert.True(await Task.WhenAny(planted, _app.WaitForExitAsync(_wait)) == planted, $"no plant in slot {slot} after a click on its bed at {at}");
        }

        await _app.WaitForLine(l => l.Contains("------ Demo battle demo_zombie_", StringComparison.Ordinal), _wait);
        var fightFrom = await channel.FrameAsync();
        var over = _app.WaitForLine(l => l.Contains("------ Demo battle won", StringComparison.Ordinal) || l.Contains("------ Demo battle lost", StringComparison.Ordinal), _wait);
        var areaSeen = AttackArea(over, await Shot("6-fight"));
        var shot = await Shot("6-battle");
        Assert.True(shot.Share(4, 700, 30, 60, Field) > 0.6, "the battle field: " + shot.At(20, 730));
        Assert.True(Share(shot, 315, 840, 90, 75, Leaf) > 0.1 && Share(shot, 315, 960, 90, 75, Leaf) > 0.1, "the two seedlings: " + shot.At(340, 860) + " " + shot.At(340, 980));

        // The monsters walk down the middle of their lanes: their colour is there and nowhere between the lanes.
        var inLanes = LaneX.Sum(x => Share(shot, x - 50, 280, 100, 820, ZombieSkin) * 100 * 820);
        var between = new[] { (0, 80), (200, 100), (420, 100), (640, 80) }.Sum(g => Share(shot, g.Item1, 280, g.Item2, 820, ZombieSkin) * g.Item2 * 820);
        Assert.True(inLanes > 300 && between < 20, $"monsters in their lanes: {inLanes} in, {between} between");

        // Each hit floats a damage number over its monster: one is drawn over the middle lane during the fight.
        var lanes = (await channel.QueryAsync("objects lane")).GetProperty("objects").EnumerateArray().Select(ScreenBox.From).OrderBy(b => b.X).ToList();
        Assert.True(lanes.Count == 3, "three lanes drawn: " + string.Join(", ", lanes));
        var middle = lanes[1];
        var numbers = new List<DrawnText>();
        DrawnText? number = null;
        var seenTo = fightFrom;
        await channel.WaitUntilAsync(
            async () =>
            {
                var to = await channel.FrameAsync();
                var drawn = await channel.TextsAsync(seenTo, to, "-");
                seenTo = to + 1;
                numbers.AddRange(drawn.Where(t => Damage().IsMatch(t.Text)).Take(20 - Math.Min(20, numbers.Count)));
                number = drawn.Cast<DrawnText?>().FirstOrDefault(t => Damage().IsMatch(t!.Value.Text) && middle.Contains(t.Value.Box.X + (t.Value.Box.W / 2), middle.Y + (middle.H / 2)) && t.Value.Box.Y > middle.Y && t.Value.Box.Y < middle.Y + middle.H);
                return number is not null || over.IsCompleted;
            },
            _wait,
            "a damage number");
        Assert.True(number is not null, $"a damage number drawn over the middle lane {middle} in frames {fightFrom}-{seenTo}; numbers drawn: {string.Join("; ", numbers)}");

        var (area, grabs, last) = await areaSeen;
        Assert.True(area, $"the attack area over the field in {grabs} grabs: outside " + last.At(20, 400) + ", inside " + last.At(300, 770));
    }

    // The seedling's leaves and the zombies' teal skin, as the imported art draws them.
    private static bool Leaf((int R, int G, int B) c) => c.G > 150 && c.G > c.R + 40 && c.G > c.B + 60;

    private static bool ZombieSkin((int R, int G, int B) c) => c.G > 140 && c.B > 140 && c.R < 150 && Math.Abs(c.G - c.B) < 30;

    // When a plant opens fire, the pass darkens the field outside its range to 40 % for a moment and leaves the inside
    // alone: looked for in grabs from the monsters' entry until it shows or the game reports the battle over.
    private async Task<(bool Seen, int Grabs, XwdShot Last)> AttackArea(Task over, XwdShot shot)
    {
        var grabs = 0;
        while (!over.IsCompleted)
        {
            shot = await XwdShot.GrabAsync(_window, Path.Combine(_dir, "6-fight-" + (grabs++ % 4) + ".xwd"));
            if (shot.Share(4, 300, 30, 200, (14, 25, 16), 8) > 0.8 && shot.Share(290, 750, 20, 40, Lane, 8) > 0.8)
            {
                return (true, grabs, shot);
            }
        }

        return (false, grabs, shot);
    }

    [GeneratedRegex(@"^-\d+$")]
    private static partial Regex Damage();
}
