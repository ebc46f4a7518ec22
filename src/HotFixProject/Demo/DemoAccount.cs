using System;
using System.Collections.Generic;
using HotFixProject.Demo.Net;

namespace HotFixProject.Demo;

/// <summary>The player's account as the server last told it; raises <see cref="Changed"/> on every update.</summary>
public static class DemoAccount
{
    private static readonly Dictionary<string, int> _buildings = new Dictionary<string, int>();

    /// <summary>True once the server sent the account.</summary>
    public static bool Known { get; private set; }

    /// <summary>Gold owned.</summary>
    public static long Gold { get; private set; }

    /// <summary>The next battle's level.</summary>
    public static int Level { get; private set; } = 1;

    /// <summary>Raised after the account changed.</summary>
    public static event Action? Changed;

    /// <summary>The level of <paramref name="building"/> (1 when never upgraded).</summary>
    public static int LevelOf(string building) => _buildings.TryGetValue(building, out var level) ? level : 1;

    /// <summary>Takes the server's account packet.</summary>
    public static void Apply(AccountData data)
    {
        Known = true;
        Gold = data.gold;
        Level = Math.Max(1, data.level);
        _buildings.Clear();
        if (data.buildings != null)
        {
            foreach (var pair in data.buildings)
            {
                _buildings[pair.Key] = pair.Value;
            }
        }

        Changed?.Invoke();
    }

    /// <summary>Takes new totals from a result or ad answer.</summary>
    public static void SetGold(long gold, int level)
    {
        Gold = gold;
        if (level > 0)
        {
            Level = level;
        }

        Changed?.Invoke();
    }

    /// <summary>Forgets the account (a new run or a new sign-in).</summary>
    public static void Reset()
    {
        Known = false;
        Gold = 0;
        Level = 1;
        _buildings.Clear();
        Changed = null;
    }
}
