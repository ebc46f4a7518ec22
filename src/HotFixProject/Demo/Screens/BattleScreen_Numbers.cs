using System.Globalization;
using System.Numerics;
using HotFixProject.Audio;
using HotFixProject.Battle;
using HotFixProject.Common.StaticDataManual;
using HotFixProject.Demo.Battle;

namespace HotFixProject.Demo.Screens;

// A hit: the plant's attack clip, the monster's hit clip, a sound now and then and a floating damage number from the
// sprite renderer pool, animated by the HUD record Hit.
public sealed partial class BattleScreen
{
    /// <summary>Most floating numbers at once (the pool and the screen stay bounded in a crowded fight).</summary>
    public const int MAX_NUMBERS = 32;

    /// <summary>How high over a monster's feet its number starts, in units of its scale.</summary>
    public const float NUMBER_HEIGHT = 0.9f;

    /// <summary>World units between numbers shown side by side.</summary>
    public const float NUMBER_SPREAD = 0.9f;

    private int _hitSounds;

    /// <summary>Floating numbers shown at the moment.</summary>
    public int NumbersShown => FloatingNumbers.Alive;

    /// <summary>Damage numbers shown since the battle began.</summary>
    public int NumbersSpawned { get; private set; }

    private void OnHit(BattleHit hit)
    {
        var monster = hit.Monster;

        // Every third hit sounds, so a field of plants does not drown the music.
        if (_hitSounds++ % 3 == 0)
        {
            DemoAudio.Hit();
        }

        Engage(hit.Plant.Slot);
        if (_camera == null)
        {
            return;
        }

        if (PlantId(hit.Plant.Slot) is { } plant)
        {
            Play(plant, PLANT_SHOT);
        }

        if (!monster.Dead && MonsterId(monster) is { } id)
        {
            Play(id, "monster_hit");
        }

        if (FloatingNumbers.Alive >= MAX_NUMBERS)
        {
            return;
        }

        var height = NUMBER_HEIGHT * (monster.Boss ? BOSS_SCALE : MONSTER_SCALE);
        // The number alone, without the record's icon under it, reads best over a monster.
        // Numbers in quick succession start side by side and a little apart in height, so two never cover each other.
        var spread = new Vector3(((NumbersSpawned % 3) - 1) * NUMBER_SPREAD, height + ((NumbersSpawned % 2) * NUMBER_SPREAD * 0.6f), 0f);
        FloatingNumbers.Show(AnimationKey.Hit, "-" + hit.Damage.ToString(CultureInfo.InvariantCulture), Feet(monster) + spread, null);
        if (NumbersSpawned++ == 0)
        {
            Log.Error("------ Demo battle first number at " + HotFixProject.Battle.BattleCamera.Pixel(_camera, Feet(monster)));
        }
    }
}
