using Qorv.Engine.Hosting;

namespace Qorv.Engine.Audio;

/// <summary>The current host's master volume and pause, for behaviour code.</summary>
public static class AudioListener
{
    private static AudioSystem System => GameHost.RequireCurrent().Audio;

    /// <summary>Volume applied to every source (0..1).</summary>
    public static float Volume
    {
        get => System.MasterVolume;
        set => System.MasterVolume = value;
    }

    /// <summary>Pauses all playback.</summary>
    public static bool Pause
    {
        get => System.Paused;
        set => System.Paused = value;
    }
}
