using Manager;
using Qorv.Engine.Audio;
using Qorv.UI;

namespace HotFixProject.Audio;

/// <summary>
/// The demo's sound: the city music when the player enters the main city, a battle track after a fade-out when a
/// battle starts, the button click and the hit effect (the music is damped while the hit plays), and the music and
/// effects switches the audio manager keeps across restarts (the settings panel shows them).
/// </summary>
public static partial class DemoAudio
{
    /// <summary>Bundle of the music tracks (Ogg Vorbis, streamed).</summary>
    public const string BGM_BUNDLE = "audio/bgm.ab";

    /// <summary>Bundle of the effects (WAV).</summary>
    public const string SFX_BUNDLE = "audio/sfx.ab";

    /// <summary>The main city's track.</summary>
    public const string CITY_TRACK = "bgm_main";

    /// <summary>The battle track.</summary>
    public const string BATTLE_TRACK = "bgm_battle";

    /// <summary>The button click effect.</summary>
    public const string CLICK_EFFECT = "click";

    /// <summary>The hit effect.</summary>
    public const string HIT_EFFECT = "hit";

    /// <summary>Seconds the city track fades in over.</summary>
    public static float CityFadeIn = 1f;

    /// <summary>Seconds the music fades out over when a battle starts, before the battle track.</summary>
    public static float BattleFadeOut = 0.6f;

    /// <summary>Seconds the battle track fades in over.</summary>
    public static float BattleFadeIn = 0.5f;

    /// <summary>Seconds the music stays damped after a hit has ended, so it does not swell back under the hit's tail.</summary>
    public static float HitDampTail = 0.25f;

    /// <summary>True from <see cref="StartBattle"/> until <see cref="EnterMainCity"/>.</summary>
    public static bool InBattle;

    private static AudioManager Audio => AudioManager.Instance;

    /// <summary>Makes the click effect the toolkit's button sound and loads the hit effect ahead of its first use.</summary>
    public static void Start()
    {
        InBattle = false;
        Audio.PreLoad(SFX_BUNDLE, CLICK_EFFECT, clip =>
        {
            if (clip != null)
            {
                Audio.InitBtnClickEffect(new NAudioClip(clip));
            }
        });
        Audio.PreLoad(SFX_BUNDLE, HIT_EFFECT, null);
        Log.Error("DemoAudio: music " + OnOff(!Audio.IsBgmMute()) + ", effects " + OnOff(!Audio.IsEffectMute()));
    }

    /// <summary>The player is in the main city: its track fades in (after a battle too).</summary>
    public static void EnterMainCity()
    {
        InBattle = false;
        CancelPendingTrack();
        Audio.PlayBgm(BGM_BUNDLE, CITY_TRACK, true, CityFadeIn);
        Log.Error("DemoAudio: city music");
    }

    /// <summary>A battle starts: the current music fades out, then the battle track fades in. A battle screen calls this.</summary>
    public static void StartBattle()
    {
        InBattle = true;
        Audio.PauseBgm(BattleFadeOut);
        AfterFadeOut(() =>
        {
            Audio.PlayBgm(BGM_BUNDLE, BATTLE_TRACK, true, BattleFadeIn);
            Log.Error("DemoAudio: battle music");
        });
        Log.Error("DemoAudio: battle starts");
    }

    /// <summary>Plays the hit effect on top of whatever plays, damping the music while it lasts.</summary>
    public static void Hit() => Audio.PlayMultiEffect(SFX_BUNDLE, HIT_EFFECT, OnHit);

    /// <summary>Switches the music on or off (kept across restarts).</summary>
    public static void ToggleMusic()
    {
        var mute = !Audio.IsBgmMute();
        Audio.SetBgmMute(mute);
        Log.Error("DemoAudio: music " + OnOff(!mute));
    }

    /// <summary>Switches the effects, button clicks included, on or off (kept across restarts).</summary>
    public static void ToggleEffects()
    {
        var mute = !Audio.IsEffectMute();
        Audio.SetEffectMute(mute);
        Log.Error("DemoAudio: effects " + OnOff(!mute));
    }

    /// <summary>"on" or "off".</summary>
    public static string OnOff(bool on) => on ? "on" : "off";

    private static void OnHit(AudioClip? clip)
    {
        if (clip == null)
        {
            Log.Error("DemoAudio: hit (silent)");
            return;
        }

        Audio.DampedBgm(clip.Length + HitDampTail);
        Log.Error("DemoAudio: hit");
    }
}
