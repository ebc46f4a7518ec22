namespace Qorv.DevServer.Game;

// The waves: longer, denser, tougher and more varied with the level; a boss every third level.
public static partial class GameRules
{
    /// <summary>The wave of <paramref name="level"/> (clamped to 1 … <see cref="MAX_LEVEL"/>).</summary>
    public static Wave WaveFor(int level)
    {
        level = Math.Clamp(level, 1, MAX_LEVEL);
        var count = Math.Min(3 + level, 16);
        var hp = 1 + (0.3 * (level - 1));
        var gap = Math.Max(0.7, 1.6 - (0.12 * (level - 1)));
        var monsters = new List<WaveMonster>(count + 1);
        for (var i = 0; i < count; i++)
        {
            // Lanes rotate with a level-dependent offset so two levels do not look alike.
            monsters.Add(Monster(KindAt(level, i), hp, (i + level) % LANES, 1.0 + (i * gap)));
        }

        var boss = level % BOSS_EVERY == 0;
        if (boss)
        {
            monsters.Add(Monster(level % (2 * BOSS_EVERY) == 0 ? "dragon" : "troll", hp, 1, 2.0 + (count * gap)));
        }

        return new Wave(level, boss, monsters, WIN_BONUS_PER_LEVEL * level);
    }

    /// <summary>The battle start's answer: the battle, its wave and the player's stats, the figures the client plays by.</summary>
    public static object BattleStart(long battleId, Wave wave, BattleStats stats) => new
    {
        battleId,
        level = wave.Level,
        boss = wave.Boss,
        maxGold = wave.MaxGold,
        winBonus = wave.WinBonus,
        startEnergy = stats.StartEnergy,
        energyRate = stats.EnergyRate,
        maxEnergy = stats.MaxEnergy,
        plants = stats.Plants.Select(p => new { kind = p.Kind, cost = p.Cost, damage = p.Damage, range = p.Range, fire = p.Fire }),
        monsters = wave.Monsters.Select(m => new { kind = m.Kind, hp = m.Hp, speed = m.Speed, gold = m.Gold, lane = m.Lane, delay = m.Delay, boss = m.Boss }),
    };

    // Level 1 is walkers only; runners join at 2, brutes at 3, and their share grows.
    private static string KindAt(int level, int i)
    {
        if (level >= 3 && i % Math.Max(2, 6 - (level / 2)) == 1)
        {
            return "ogre";
        }

        return level >= 2 && i % 3 == 2 ? "goblin" : "zombie";
    }

    private static WaveMonster Monster(string kind, double hp, int lane, double delay)
    {
        var k = Kind(kind);
        return new WaveMonster(k.Kind, (int)Math.Round(k.Hp * hp), k.Speed, k.Gold, lane, delay, k.Boss);
    }
}
