/*
 * Moves the battle forward in small parts, each running in a fixed order: clock and energy, then
 * spawning and walking, then shooting, then the win check. Plants and monsters keep their own
 * state between parts, and the outcome is reported through the field's callbacks. Once the battle
 * is over, further calls change nothing.
 */
using System;

namespace HotFixProject.Demo.Battle;

// One step of the battle's time: spawns, walking, shooting, the end.
public sealed partial class BattleField
{
    /// <summary>Advances the battle by <paramref name="dt"/> seconds (long frames are cut into small steps so nothing walks through a plant's range).</summary>
    public void Step(float dt)
    {
        // Time beyond one second is dropped, so a 3-second stall advances the battle by only 1.
        dt = Math.Clamp(dt, 0, 1);
        while (dt > 0 && !Over)
        {
            var part = Math.Min(dt, 0.05f);
            dt -= part;
            StepOnce(part);
        }
    }

    private void StepOnce(float dt)
    {
        Time += dt;
        Energy = Math.Max(Energy, Math.Min(MaxEnergy, Energy + (EnergyRate * dt)));
        foreach (var monster in _monsters)
        {
            if (!monster.Spawned && Time >= monster.Delay)
            {
                monster.Spawned = true;
                Spawned?.Invoke(monster);
            }

            if (!monster.Active)
            {
                continue;
            }

            monster.Y += monster.Speed * dt;
            if (monster.Y >= WALL_Y)
            {
                // Returning here skips the shooting, so a monster at the wall loses the battle
                // even if a plant could have killed it in this part.
                End(false);
                return;
            }
        }

        foreach (var plant in _plants)
        {
            if (plant != null)
            {
                Shoot(plant, dt);
            }
        }

        // An empty wave is won in its first part, as 0 equals 0.
        if (Kills == _monsters.Count)
        {
            End(true);
        }
    }

    private void Shoot(BattlePlant plant, float dt)
    {
        // Stopping at zero loses the overshoot: with parts of 0.05, a Fire of 0.12 shoots every
        // 0.15 seconds.
        plant.Cooldown = Math.Max(0, plant.Cooldown - dt);
        plant.Flash = Math.Max(0, plant.Flash - dt);
        if (plant.Cooldown > 0)
        {
            return;
        }

        // The monster nearest the wall within range is the most dangerous.
        BattleMonster? target = null;
        foreach (var monster in _monsters)
        {
            if (monster.Active && InRange(plant, monster) && (target == null || monster.Y > target.Y))
            {
                target = monster;
            }
        }

        if (target == null)
        {
            return;
        }

        plant.Cooldown = plant.Kind.Fire;
        plant.Flash = FLASH_SECONDS;
        // Capped at the health left: 30 damage against 12 reports 12.
        var damage = Math.Min(plant.Kind.Damage, target.Hp);
        target.Hp -= damage;
        Hit?.Invoke(new BattleHit(plant, target, damage));
        if (target.Dead)
        {
            Kills++;
            KillGold += target.Gold;
            Killed?.Invoke(target);
        }
    }

    private static bool InRange(BattlePlant plant, BattleMonster monster)
    {
        var dx = plant.X - monster.X;
        var dy = plant.Y - monster.Y;
        return (dx * dx) + (dy * dy) <= plant.Kind.Range * plant.Kind.Range;
    }

    private void End(bool won)
    {
        // Set before the callback, whose handler reads Won and the Gold that depends on it.
        Over = true;
        Won = won;
        Ended?.Invoke();
    }
}
