using System;
using System.Collections.Generic;
using HotFixProject.Demo.Net;

namespace HotFixProject.Demo.Battle;

/// <summary>
/// The battle's rules, free of drawing and of tunables: the server's wave walks down three lanes, plants of the
/// kinds the server offers are placed in slots for energy that grows over time, shoot what comes within their range,
/// and the battle is won when the whole wave falls and lost when a monster reaches the wall. Every figure (costs,
/// damage, ranges, rates, energy, monsters) comes from the server's answer, already raised by the player's
/// buildings. Time moves only through <see cref="Step"/>, so a test drives it frame by frame.
/// </summary>
public sealed partial class BattleField
{
    // The field's layout in design pixels of the 720 × 1280 screen.
    public const float FIELD_TOP = 300;
    public const float WALL_Y = 1100;
    public const float FLASH_SECONDS = 0.25f;

    /// <summary>Most monsters a wave may bring (a hostile server cannot make the field unbounded).</summary>
    public const int MAX_MONSTERS = 64;

    /// <summary>Most plant kinds a battle offers (the plant bar's buttons).</summary>
    public const int MAX_PLANT_KINDS = 4;

    /// <summary>The lanes' centres.</summary>
    public static readonly float[] LANE_X = { 140, 360, 580 };

    /// <summary>The slots' rows (each row has one slot a lane).</summary>
    public static readonly float[] SLOT_Y = { 880, 1000 };

    private readonly List<BattleMonster> _monsters = new List<BattleMonster>();
    private readonly List<PlantKind> _kinds = new List<PlantKind>();
    private readonly BattlePlant?[] _plants = new BattlePlant?[LANE_X.Length * SLOT_Y.Length];

    /// <summary>A field for the server's <paramref name="wave"/>; figures out of bounds are clamped, extra entries dropped.</summary>
    public BattleField(WaveData wave)
    {
        BattleId = wave.battleId;
        Level = wave.level;
        Boss = wave.boss;
        WinBonus = Math.Max(0, wave.winBonus);
        MaxEnergy = (float)Math.Clamp(wave.maxEnergy, 0, 100_000);
        EnergyRate = (float)Math.Clamp(wave.energyRate, 0, 10_000);
        Energy = Math.Min(MaxEnergy, (float)Math.Clamp(wave.startEnergy, 0, 100_000));
        var plants = wave.plants ?? new List<PlantData>();
        for (var i = 0; i < plants.Count && _kinds.Count < MAX_PLANT_KINDS; i++)
        {
            var p = plants[i];
            _kinds.Add(new PlantKind(_kinds.Count, p.kind ?? "seedling", Math.Clamp(p.cost, 1, 100_000), Math.Clamp(p.damage, 1, 1_000_000), Math.Clamp(p.range, 1, 2000), (float)Math.Clamp(p.fire, 0.05, 60)));
        }

        var list = wave.monsters ?? new List<MonsterData>();
        for (var i = 0; i < list.Count && i < MAX_MONSTERS; i++)
        {
            var m = list[i];
            var lane = Math.Clamp(m.lane, 0, LANE_X.Length - 1);
            var monster = new BattleMonster(i, m.kind ?? "zombie", m.boss, Math.Max(1, m.hp), Math.Clamp(m.speed, 1, 1000), Math.Max(0, m.gold), lane, (float)Math.Clamp(m.delay, 0, 600));
            monster.X = LANE_X[lane];
            monster.Y = FIELD_TOP;
            _monsters.Add(monster);
        }
    }

    public long BattleId { get; }
    public int Level { get; }
    public bool Boss { get; }
    public int WinBonus { get; }

    /// <summary>Seconds since the start.</summary>
    public float Time { get; private set; }

    public float Energy { get; private set; }

    /// <summary>Energy gained a second.</summary>
    public float EnergyRate { get; }

    /// <summary>Energy held at most.</summary>
    public float MaxEnergy { get; }

    public int Kills { get; private set; }

    /// <summary>Gold of the monsters killed so far (the win bonus is added by <see cref="Gold"/> on a win).</summary>
    public long KillGold { get; private set; }

    /// <summary>True once won or lost.</summary>
    public bool Over { get; private set; }
    public bool Won { get; private set; }

    /// <summary>The gold this battle claims: the kills' gold and, on a win, the bonus.</summary>
    public long Gold => KillGold + (Won ? WinBonus : 0);

    public IReadOnlyList<BattleMonster> Monsters => _monsters;

    /// <summary>The plant kinds on offer, in the server's order.</summary>
    public IReadOnlyList<PlantKind> Kinds => _kinds;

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

    /// <summary>The kind at <paramref name="index"/> of <see cref="Kinds"/>, or null.</summary>
    public PlantKind? KindAt(int index) => index >= 0 && index < _kinds.Count ? _kinds[index] : null;

    /// <summary>Where <paramref name="slot"/> is (its lane's centre and its row).</summary>
    public static (float X, float Y) SlotPosition(int slot) => (LANE_X[slot % LANE_X.Length], SLOT_Y[slot / LANE_X.Length]);

    /// <summary>Why a plant of <paramref name="kind"/> cannot go into <paramref name="slot"/> now, or <see cref="PlaceRefusal.None"/> when it can.</summary>
    public PlaceRefusal CanPlace(int slot, int kind)
    {
        if (Over)
        {
            return PlaceRefusal.Over;
        }

        if (slot < 0 || slot >= _plants.Length || KindAt(kind) == null)
        {
            return PlaceRefusal.Unknown;
        }

        if (_plants[slot] != null)
        {
            return PlaceRefusal.Taken;
        }

        return Energy < _kinds[kind].Cost ? PlaceRefusal.Energy : PlaceRefusal.None;
    }

    /// <summary>Places a plant of <paramref name="kind"/> in an empty slot for its cost; false (and nothing changes) when <see cref="CanPlace"/> refuses.</summary>
    public bool Place(int slot, int kind)
    {
        if (CanPlace(slot, kind) != PlaceRefusal.None)
        {
            return false;
        }

        var k = _kinds[kind];
        Energy -= k.Cost;
        var (x, y) = SlotPosition(slot);
        _plants[slot] = new BattlePlant(slot, k, x, y);
        return true;
    }
}
