using HotFixProject.Demo.Battle;

namespace Qorv.Shell.Tests.game;

/// <summary>
/// A player's way of fighting, the same for every play-through: in the most threatened lane (the one whose monster is
/// nearest the wall, or the next to come), the best plant affordable within a few seconds, in the lane's own slots
/// first, then the nearest lane's. It reads only what the field shows: energy, kinds and their costs, monsters.
/// </summary>
internal static class ThreatStrategy
{
    /// <summary>Seconds of energy the player waits for a better plant.</summary>
    private const float SAVE_SECONDS = 5;

    /// <summary>Places at most one plant now; the slot, or −1.</summary>
    public static int Act(BattleField field)
    {
        var lane = ThreatenedLane(field);
        if (lane < 0 || field.Kinds.Count == 0)
        {
            return -1;
        }

        var slot = FreeSlot(field, lane);
        if (slot < 0)
        {
            return -1;
        }

        // The dearest kind the energy reaches within a few seconds; wait for it rather than take a cheaper one now.
        var reach = Math.Min(field.MaxEnergy, field.Energy + (field.EnergyRate * SAVE_SECONDS));
        var kind = field.Kinds.Where(k => k.Cost <= reach).OrderByDescending(k => k.Cost).FirstOrDefault() ?? field.Kinds.OrderBy(k => k.Cost).First();
        return field.Place(slot, kind.Index) ? slot : -1;
    }

    private static int ThreatenedLane(BattleField field)
    {
        var walking = field.Monsters.Where(m => m.Active).OrderByDescending(m => m.Y).FirstOrDefault();
        if (walking is not null)
        {
            return walking.Lane;
        }

        var next = field.Monsters.Where(m => !m.Spawned).OrderBy(m => m.Delay).FirstOrDefault();
        return next?.Lane ?? -1;
    }

    private static int FreeSlot(BattleField field, int lane)
    {
        var lanes = BattleField.LANE_X.Length;
        foreach (var l in Enumerable.Range(0, lanes).OrderBy(l => Math.Abs(l - lane)).ThenBy(l => l))
        {
            for (var row = 0; row < BattleField.SLOT_Y.Length; row++)
            {
                var slot = (row * lanes) + l;
                if (field.PlantAt(slot) is null)
                {
                    return slot;
                }
            }
        }

        return -1;
    }
}
