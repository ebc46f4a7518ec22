using Qorv.UI;

namespace Manager;

/// <summary>The audio subsystem's class-wide values and their start values, put back when a host starts.</summary>
internal static class AudioStatics
{
    internal const float PLAY_BGM_FADE_IN_TIME = 5.0f;
    internal const float RESUME_BGM_FADE_IN_TIME = 0.5f;
    internal const float PAUSE_BGM_FADE_OUT_TIME = 0.5f;
    internal const float BGM_DAMPED_FACTOR = 0.7f;

    /// <summary>Restores the tuning values, forgets the manager's instance and undoes what it set on the UI toolkit.</summary>
    internal static void Reset()
    {
        AudioManager.PLAY_BGM_FADE_IN_TIME = PLAY_BGM_FADE_IN_TIME;
        AudioManager.RESUME_BGM_FADE_IN_TIME = RESUME_BGM_FADE_IN_TIME;
        AudioManager.PAUSE_BGM_FADE_OUT_TIME = PAUSE_BGM_FADE_OUT_TIME;
        AudioManager.BGM_DAMPED_FACTOR = BGM_DAMPED_FACTOR;
        AudioManager.ResetInstance();

        // The manager writes these toolkit-wide values (effects mute, default click sound); a new host starts unmuted and silent.
        UIConfig.GlobalSoundVolume = 1f;
        UIConfig.ButtonSound = null;
    }
}
