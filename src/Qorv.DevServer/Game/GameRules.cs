using System.Text.RegularExpressions;

namespace Qorv.DevServer.Game;

/// <summary>
/// The demo game's rules, all on the server: the account's limits and upgrade costs here; plants, monsters and what
/// the buildings do in <c>GameRules_Units</c>; the waves in <c>GameRules_Waves</c>. The client is sent every figure
/// it shows or plays by (<see cref="Rules"/> and the battle start's answer) and copies none.
/// </summary>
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

    /// <summary>Gold a win adds per level of the battle.</summary>
    public const int WIN_BONUS_PER_LEVEL = 20;

    /// <summary>Gold to raise a building from <paramref name="level"/> to the next.</summary>
    public static long UpgradeCost(int level) => 100L * level;

    /// <summary>True for a building id the server keeps: 1–32 lower-case letters, digits or '_'.</summary>
    public static bool IsBuildingId(string? id) => id is not null && BuildingId().IsMatch(id);

    /// <summary>The rules packet's data: the limits, the upgrade costs by level and what each building raises.</summary>
    public static object Rules() => new
    {
        maxLevel = MAX_LEVEL,
        maxBuildingLevel = MAX_BUILDING_LEVEL,
        upgradeCosts = Enumerable.Range(1, MAX_BUILDING_LEVEL - 1).Select(UpgradeCost).ToArray(),
        winBonusPerLevel = WIN_BONUS_PER_LEVEL,
        buildings = Effects.Select(e => new { id = e.Building, stat = e.Stat, perLevel = e.PerLevel }).ToArray(),
    };

    [GeneratedRegex("^[a-z0-9_]{1,32}$")]
    private static partial Regex BuildingId();
}
