namespace Qorv.DevServer.Game;

// Plants, monsters and what the buildings add: the figures a battle is played by.
public static partial class GameRules
{
    /// <summary>Energy at the start of a battle before the mill.</summary>
    public const double START_ENERGY = 150;

    /// <summary>Energy a second before the farm.</summary>
    public const double ENERGY_RATE = 8;

    /// <summary>Most energy held before the market.</summary>
    public const double MAX_ENERGY = 300;

    /// <summary>The plants, cheapest first: a quick all-rounder, a short-range rapid shooter, a long-range heavy one.</summary>
    public static readonly IReadOnlyList<PlantKind> Plants =
    [
        new("seedling", 50, 10, 260, 0.6),
        new("cactus", 100, 14, 200, 0.35),
        new("sunflower", 150, 75, 330, 1.2),
    ];

    /// <summary>The monsters at level 1 (hit points grow with the level): a walker, a runner, a brute and two bosses.</summary>
    public static readonly IReadOnlyList<MonsterKind> Monsters =
    [
        new("zombie", 28, 42, 10, false),
        new("goblin", 16, 72, 8, false),
        new("ogre", 80, 28, 20, false),
        new("troll", 300, 30, 60, true),
        new("dragon", 900, 36, 90, true),
    ];

    /// <summary>What each building level above the first adds.</summary>
    public static readonly IReadOnlyList<BuildingEffect> Effects =
    [
        new("farm", "energyRate", 1),
        new("mill", "startEnergy", 25),
        new("market", "maxEnergy", 25),
        new("tower", "damage", 15),
    ];

    /// <summary>The player's battle stats with <paramref name="levelOf"/>'s building levels (a building never upgraded is at 1).</summary>
    public static BattleStats StatsFor(Func<string, int> levelOf)
    {
        double Add(string stat) => Effects.Where(e => e.Stat == stat).Sum(e => e.PerLevel * (Math.Clamp(levelOf(e.Building), 1, MAX_BUILDING_LEVEL) - 1));
        var damage = 1 + (Add("damage") / 100);
        var plants = Plants.Select(p => p with { Damage = (int)Math.Round(p.Damage * damage) }).ToArray();
        return new BattleStats(START_ENERGY + Add("startEnergy"), ENERGY_RATE + Add("energyRate"), MAX_ENERGY + Add("maxEnergy"), plants);
    }

    private static MonsterKind Kind(string kind) => Monsters.First(m => m.Kind == kind);
}
