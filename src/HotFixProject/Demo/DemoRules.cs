using System.Collections.Generic;
using HotFixProject.Demo.Net;

namespace HotFixProject.Demo;

/// <summary>
/// The rules as the server last sent them (its rules packet); the game shows these figures and holds none of its
/// own. Before the packet arrives nothing is known: no cost is shown and no upgrade is offered.
/// </summary>
public static class DemoRules
{
    /// <summary>Most upgrade levels kept from a packet (a hostile server cannot make the list unbounded).</summary>
    public const int MAX_ENTRIES = 64;

    private static readonly List<long> _upgradeCosts = new List<long>();
    private static readonly Dictionary<string, BuildingEffectData> _effects = new Dictionary<string, BuildingEffectData>();

    /// <summary>True once the server sent its rules.</summary>
    public static bool Known { get; private set; }

    /// <summary>The top building level.</summary>
    public static int MaxBuildingLevel { get; private set; }

    /// <summary>The top battle level.</summary>
    public static int MaxLevel { get; private set; }

    /// <summary>Gold a win adds per level of the battle.</summary>
    public static int WinBonusPerLevel { get; private set; }

    /// <summary>True when a building at <paramref name="level"/> can go no higher (or the rules are not known).</summary>
    public static bool IsTop(int level) => !Known || level >= MaxBuildingLevel || UpgradeCost(level) < 0;

    /// <summary>Gold to raise a building from <paramref name="level"/> to the next, or −1 when the rules do not say.</summary>
    public static long UpgradeCost(int level) => level >= 1 && level <= _upgradeCosts.Count ? _upgradeCosts[level - 1] : -1;

    /// <summary>What a level of <paramref name="building"/> raises, or null when it raises nothing.</summary>
    public static BuildingEffectData? EffectOf(string building) => _effects.TryGetValue(building, out var effect) ? effect : null;

    /// <summary>Takes the server's rules packet.</summary>
    public static void Apply(RulesData data)
    {
        Known = true;
        MaxLevel = System.Math.Max(1, data.maxLevel);
        MaxBuildingLevel = System.Math.Max(1, data.maxBuildingLevel);
        WinBonusPerLevel = System.Math.Max(0, data.winBonusPerLevel);
        _upgradeCosts.Clear();
        foreach (var cost in data.upgradeCosts ?? new List<long>())
        {
            if (_upgradeCosts.Count < MAX_ENTRIES)
            {
                _upgradeCosts.Add(System.Math.Max(0, cost));
            }
        }

        _effects.Clear();
        foreach (var effect in data.buildings ?? new List<BuildingEffectData>())
        {
            if (effect.id != null && effect.stat != null && _effects.Count < MAX_ENTRIES)
            {
                _effects[effect.id] = effect;
            }
        }
    }

    /// <summary>Forgets the rules (a new run).</summary>
    public static void Reset()
    {
        Known = false;
        MaxLevel = 0;
        MaxBuildingLevel = 0;
        WinBonusPerLevel = 0;
        _upgradeCosts.Clear();
        _effects.Clear();
    }
}
