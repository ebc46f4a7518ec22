/*
 * Plays the battle rules without a server or a screen. Wave builds the data a battle starts from,
 * with one kind of plant, and Run steps the field in small frames until it is over. The tests then
 * read the outcome: who won, the kills and the gold to claim.
 */
using HotFixProject.Demo.Battle;
using HotFixProject.Demo.Net;

namespace Qorv.Shell.Tests.game;

/// <summary>The battle's rules on their own: waves from the server's data, plants, hits, the end and the gold claimed.</summary>
public sealed class BattleFieldTests
{
    private static WaveData Wave(params (int Hp, int Speed, int Gold, int Lane, double Delay)[] monsters) => new()
    {
        battleId = 7,
        level = 1,
        winBonus = 20,
        startEnergy = 100,
        energyRate = 4,
        maxEnergy = 200,
        plants = [new PlantData { kind = "seedling", cost = 50, damage = 10, range = 260, fire = 0.6 }],
        monsters = monsters.Select(m => new MonsterData { kind = "slime", hp = m.Hp, speed = m.Speed, gold = m.Gold, lane = m.Lane, delay = m.Delay }).ToList(),
    };

    /// <summary>
    /// The time is an upper limit: a battle that does not end leaves the loop and fails on Over,
    /// where an open loop would hang.
    /// </summary>
    private static void Run(BattleField field, float seconds)
    {
        for (var t = 0f; t < seconds && !field.Over; t += 1 / 60f)
        {
            field.Step(1 / 60f);
        }
    }

    [Fact]
    public void Two_plants_kill_the_wave_and_the_win_claims_the_kills_gold_and_the_bonus()
    {
        // Energy starts at 100 and a plant costs 50, so two placements use it up before any time
        // has passed.
        var field = new BattleField(Wave((28, 42, 10, 1, 1), (28, 42, 10, 2, 2.6), (28, 42, 10, 0, 4.2), (28, 42, 10, 1, 5.8)));
        var hits = 0;
        field.Hit = h => hits += h.Damage;
        Assert.True(field.Place(1, 0));
        Assert.True(field.Place(4, 0));
        Assert.False(field.Place(0, 0)); // out of energy
        Assert.False(field.Place(1, 0)); // taken

        Run(field, 60);

        Assert.True(field.Over);
        Assert.True(field.Won);
        Assert.Equal(4, field.Kills);
        // Four kills at 10 gold make 40, and the win bonus adds 20.
        Assert.Equal(60, field.Gold);
        // A hit reports the health it took and not the plant's full damage: 28 goes as 10, 10 and
        // 8, giving 112 in all.
        Assert.Equal(4 * 28, hits);
    }

    [Fact]
    public void A_monster_at_the_wall_loses_and_the_claim_keeps_only_the_kills_gold()
    {
        // The first monster dies from one hit of 10. The second, in lane 2 with 5000 health, meets
        // no plant there and reaches the wall, so the bonus of 20 is not paid.
        var field = new BattleField(Wave((10, 200, 10, 0, 0), (5000, 400, 10, 2, 0.5)));
        Assert.True(field.Place(0, 0));

        Run(field, 30);

        Assert.True(field.Over);
        Assert.False(field.Won);
        Assert.Equal(1, field.Kills);
        Assert.Equal(10, field.Gold);
    }

    [Fact]
    public void A_hostile_wave_is_bounded_and_clamped()
    {
        var monsters = Enumerable.Range(0, 1000).Select(_ => (-5, 1_000_000, -3, 99, -1.0)).ToArray();
        var field = new BattleField(Wave(monsters));
        Assert.Equal(BattleField.MAX_MONSTERS, field.Monsters.Count);
        // Each bad value moves to its nearest limit: health -5 to 1, speed 1000000 to 1000, gold
        // -3 to 0, lane 99 to 2 and delay -1 to 0.
        Assert.All(field.Monsters, m => Assert.Equal((1, 1000f, 0, 2, 0f), (m.Hp, m.Speed, m.Gold, m.Lane, m.Delay)));
        // One enormous step must still end the battle. No plant was placed, so nothing is killed
        // and no gold is due.
        field.Step(float.MaxValue);
        Assert.True(field.Over);
        Assert.Equal(0, field.Gold);
    }
}
