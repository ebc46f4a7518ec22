using System.Text.RegularExpressions;

namespace Qorv.DevServer.Game;

/// <summary>The demo game's rules on the server side: waves by level, upgrade costs and the limits of an account.</summary>
public static partial class GameRules
{
    /// <summary>Gold of a new account.</summary>
    public const long START_GOLD = 200;

    /// <summary>Highest battle level; winning there keeps the player on it.</summary>
    public const int MAX_LEVEL = 99;

    /// <summary>Highest building level.</summary>
    public const int MAX_BUILDING_LEVEL = 10;

    /// <summary>Most distinct buildings an account may hold (the content names them; the server only bounds them).</summary>
    public const int MAX_BUILDINGS = 32;

    /// <summary>Every third level's wave ends with a boss.</summary>
    public const int BOSS_EVERY = 3;

    /// <summary>Lanes of the battle field.</summary>
    public const int LANES = 3;

    /// <summary>The wave of <paramref name="level"/> (clamped to 1 … <see cref="MAX_LEVEL"/>).</summary>
    public static Wave WaveFor(int level)
    {
        level = Math.Clamp(level, 1, MAX_LEVEL);
        var count = Math.Min(3 + level, 16);
        var monsters = new List<WaveMonster>(count + 1);
        for (var i = 0; i < count; i++)
        {
            // Lanes rotate with a level-dependent offset so two levels do not look alike.
            monsters.Add(new WaveMonster("slime", 20 + (8 * level), 40 + (2 * level), 10, (i + level) % LANES, 1.0 + (i * 1.6)));
        }

        var boss = level % BOSS_EVERY == 0;
        if (boss)
        {
            monsters.Add(new WaveMonster("boss", 10 * (20 + (8 * level)), 30 + level, 60, 1, 2.0 + (count * 1.6)));
        }

        return new Wave(level, boss, monsters, 20 * level);
    }

    /// <summary>Gold to raise a building from <paramref name="level"/> to the next.</summary>
    public static long UpgradeCost(int level) => 100L * level;

    /// <summary>True for a building id the server keeps: 1–32 lower-case letters, digits or '_'.</summary>
    public static bool IsBuildingId(string? id) => id is not null && BuildingId().IsMatch(id);

    [GeneratedRegex("^[a-z0-9_]{1,32}$")]
    private static partial Regex BuildingId();
}
