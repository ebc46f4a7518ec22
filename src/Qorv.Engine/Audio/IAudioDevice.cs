namespace Qorv.Engine.Audio;

/// <summary>
/// Where a host's sound goes. The engine's <see cref="AudioSystem"/> keeps the truth (what plays, since when, how loud)
/// and tells the device by voice number; a device only makes it audible.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>True when nothing is heard (headless, or no sound card).</summary>
    bool IsSilent { get; }

    /// <summary>Starts <paramref name="clip"/> on a voice from <paramref name="fromSeconds"/>, replacing what the voice played; a looped voice starts again from the beginning each time it ends.</summary>
    void Play(int voice, AudioClip clip, double fromSeconds, float volume, float pitch, bool loop);

    /// <summary>The clip reached its end in engine time: let the voice play out what it still has, then release it.</summary>
    void Finish(int voice);

    /// <summary>Turns looping of a playing voice on or off.</summary>
    void SetLoop(int voice, bool loop);

    /// <summary>Pauses a voice.</summary>
    void Pause(int voice);

    /// <summary>Resumes a paused voice.</summary>
    void Resume(int voice);

    /// <summary>Stops a voice and releases what it held.</summary>
    void Stop(int voice);

    /// <summary>Sets a voice's volume (0..1, already including mute and the master volume).</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Sets a voice's pitch (1 is normal speed).</summary>
    void SetPitch(int voice, float pitch);

    /// <summary>Called once per frame after the sources were stepped.</summary>
    void Update();
}
