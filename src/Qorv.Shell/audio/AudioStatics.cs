using Manager;

namespace Qorv.Shell;

/// <summary>Class-wide values of audio: the audio manager's instance and its tuning values, with their start values.</summary>
internal static class AudioStatics
{
    internal const float PLAY_BGM_FADE_IN_TIME = 5.0f;
    internal const float RESUME_BGM_FADE_IN_TIME = 0.5f;
    internal const float PAUSE_BGM_FADE_OUT_TIME = 0.5f;
    internal const float BGM_DAMPED_FACTOR = 0.7f;

    internal static void Reset()
    {
        AudioManager.ResetInstance();
        AudioManager.PLAY_BGM_FADE_IN_TIME = PLAY_BGM_FADE_IN_TIME;
        AudioManager.RESUME_BGM_FADE_IN_TIME = RESUME_BGM_FADE_IN_TIME;
        AudioManager.PAUSE_BGM_FADE_OUT_TIME = PAUSE_BGM_FADE_OUT_TIME;
        AudioManager.BGM_DAMPED_FACTOR = BGM_DAMPED_FACTOR;
    }
}
