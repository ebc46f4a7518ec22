using Manager;

namespace Qorv.Shell;

/// <summary>Class-wide values of audio: the audio manager.</summary>
internal static class AudioStatics
{
    internal static void Reset() => AudioManager.ResetInstance();
}
