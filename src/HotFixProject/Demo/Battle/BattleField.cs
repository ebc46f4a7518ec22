using System;
using System.Collections.Generic;
using HotFixProject.Demo.Net;

namespace HotFixProject.Demo.Battle;

/// <summary>
/// The battle's rules, free of drawing: the server's wave walks down three lanes, plants placed in slots shoot what
/// comes within their range, and the battle is won when the whole wave falls and lost when a monster reaches the
/// wall. Time moves only through <see cref="Step"/>, so a test drives it frame by frame.
/// </summary>
public sealed partial class BattleField
{
    public const float FIELD_TOP = 300;
    public const float WALL_Y = 1100;
    public const float RANGE = 260;
    public const int DAMAGE = 10;
    public const float FIRE_SECONDS = 0.6f;
    public const float FLASH_SECONDS = 0.25f;
    public const int PLANT_COST = 50;
    public const float START_ENERGY = 100;
    public const float ENERGY_PER_SECOND = 4;
    public const float MAX_ENERGY = 200;

    /// <summary>Most monsters a wave may bring (a hostile server cannot make the field unbounded).</summary>
    public const int MAX_MONSTERS = 64;

    /// <summary>The lanes' centres.</summary>
    public static readonly float[] LANE_X = { 140, 360, 580 };

    /// <summary>The slots' rows (each row has one slot a lane).</summary>
    public static readonly float[] SLOT_Y = { 880, 1000 };

    private readonly List<BattleMonster> _monsters = new List<BattleMonster>();
    private readonly BattlePlant?[] _plants = new BattlePlant?[LANE_X.Length * SLOT_Y.Length];

    /// <summary>A field for the server's <paramref name="wave"/>.</summary>
    public BattleField(WaveData wave)
    {
        BattleId = wave.battleId;
        Level = wave.level;
        Boss = wave.boss;
        WinBonus = Math.Max(0, wave.winBonus);
        var list = wave.monsters ?? new List<MonsterData>();
        for (var i = 0; i < list.Count && i < MAX_MONSTERS; i++)
        {
            var m = list[i];
            var lane = Math.Clamp(m.lane, 0, LANE_X.Length - 1);
            var monster = new BattleMonster(i, m.kind ?? "slime", Math.Max(1, m.hp), Math.Clamp(m.speed, 1, 1000), Math.Max(0, m.gold), lane, (float)Math.Clamp(m.delay, 0, 600));
            monster.X = LANE_X[lane];
            monster.Y = FIELD_TOP;
            _monsters.Add(monster);
        }

        Energy = START_ENERGY;
    }

    public long BattleId { get; }
    public int Level { get; }
    public bool Boss { get; }
    public int WinBonus { get; }

    /// <summary>Seconds since the start.</summary>
    public float Time { get; private set; }

    public float Energy { get; private set; }
    public int Kills { get; private set; }

    /// <summary>Gold of the monsters killed so far (the win bonus is added by <see cref="Gold"/> on a win).</summary>
    public long KillGold { get; private set; }

    /// <summary>True once won or lost.</summary>
    public bool Over { get; private set; }
    public bool Won { get; private set; }

    /// <summary>The gold this battle claims: the kills' gold and, on a win, the bonus.</summary>
    public long Gold => KillGold + (Won ? WinBonus : 0);

    public IReadOnlyList<BattleMonster> Monsters => _monsters;

    /// <summary>Monsters not yet killed (waiting or walking).</summary>
    public int Left => _monsters.Count - Kills;

    /// <summary>Called when a plant hits a monster, with the damage dealt.</summary>
    public Action<BattleHit>? Hit;

    /// <summary>Called when a monster falls.</summary>
    public Action<BattleMonster>? Killed;

    /// <summary>Called when a monster enters the field.</summary>
    public Action<BattleMonster>? Spawned;

    /// <summary>Called once when the battle ends.</summary>
    public Action? Ended;

    /// <summary>Number of slots.</summary>
    public int SlotCount => _plants.Length;

    /// <summary>The plant in <paramref name="slot"/>, or null.</summary>
    public BattlePlant? PlantAt(int slot) => slot >= 0 && slot < _plants.Length ? _plants[slot] : null;

    /// <summary>Where <paramref name="slot"/> is (its lane's centre and its row).</summary>
    public static (float X, float Y) SlotPosition(int slot) => (LANE_X[slot % LANE_X.Length], SLOT_Y[slot / LANE_X.Length]);

    /// <summary>Places a plant in an empty slot for <see cref="PLANT_COST"/> energy; false when the slot is taken, unknown or the energy short.</summary>
    public bool Place(int slot)
    {
        if (Over || slot < 0 || slot >= _plants.Length || _plants[slot] != null || Energy < PLANT_COST)
        {
            return false;
        }

        Energy -= PLANT_COST;
        var (x, y) = SlotPosition(slot);
        _plants[slot] = new BattlePlant(slot, x, y);
        return true;
    }
}
