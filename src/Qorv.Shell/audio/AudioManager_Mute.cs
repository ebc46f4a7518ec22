using Qorv.Engine.Platform;
using Qorv.UI;

namespace Manager;

/// <summary>The music and effects mute switches, kept in stored settings, and the toolkit's button click sound.</summary>
public sealed partial class AudioManager
{
    /// <summary>True when the stored music mute is 1.</summary>
    public bool IsBgmMute() => Prefs.GetInt(KEY_BGM_MUTE, 0) == 1;

    /// <summary>True when the stored effects mute is 1.</summary>
    public bool IsEffectMute() => Prefs.GetInt(KEY_EFFECT_MUTE, 0) == 1;

    /// <summary>Stores the music mute and applies it to the music source.</summary>
    public void SetBgmMute(bool mute)
    {
        Store(KEY_BGM_MUTE, mute);
        if (_bgSource is not null)
        {
            _bgSource.Mute = mute;
        }
    }

    /// <summary>Stores the effects mute, applies it to the single-effect source and silences (or restores) the toolkit's sounds; pooled effects check the setting when they start.</summary>
    public void SetEffectMute(bool mute)
    {
        Store(KEY_EFFECT_MUTE, mute);
        if (_effectSource is not null)
        {
            _effectSource.Mute = mute;
        }

        UIConfig.GlobalSoundVolume = mute ? 0f : 1f;
    }

    /// <summary>Makes <paramref name="clip"/> the toolkit's default button click sound (null for none).</summary>
    public void InitBtnClickEffect(NAudioClip? clip) => UIConfig.ButtonSound = clip;

    private static void Store(string key, bool mute)
    {
        var value = mute ? 1 : 0;
        if (Prefs.HasKey(key) && Prefs.GetInt(key, 0) == value)
        {
            return;
        }

        Prefs.SetInt(key, value);
        try
        {
            // Written through at once: a switch the player flipped survives a crash, not only a clean exit.
            Prefs.Save();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("AudioManager: the mute setting " + key + " could not be saved now (kept until exit): " + ex.Message);
        }
    }
}
