namespace Qorv.Engine.Audio;

/// <summary>The headless device: plays nothing but records what each voice would play, so tests can assert on it.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, NullVoice> _voices = [];

    /// <inheritdoc />
    public bool IsSilent => true;

    /// <summary>The voices started and not stopped.</summary>
    public IReadOnlyDictionary<int, NullVoice> Voices => _voices;

    /// <summary>How many times any voice was started.</summary>
    public int PlayCount { get; private set; }

    /// <inheritdoc />
    public void Play(int voice, AudioClip clip, double fromSeconds, float volume, float pitch, bool loop)
    {
        _voices[voice] = new NullVoice(clip, fromSeconds, volume, pitch, false, loop);
        PlayCount++;
    }

    /// <inheritdoc />
    public void Pause(int voice) => Change(voice, v => v with { Paused = true });

    /// <inheritdoc />
    public void Resume(int voice) => Change(voice, v => v with { Paused = false });

    /// <inheritdoc />
    public void Stop(int voice) => _voices.Remove(voice);

    /// <inheritdoc />
    public void Finish(int voice) => _voices.Remove(voice);

    /// <inheritdoc />
    public void SetLoop(int voice, bool loop) => Change(voice, v => v with { Loop = loop });

    /// <inheritdoc />
    public void SetVolume(int voice, float volume) => Change(voice, v => v with { Volume = volume });

    /// <inheritdoc />
    public void SetPitch(int voice, float pitch) => Change(voice, v => v with { Pitch = pitch });

    /// <inheritdoc />
    public void Update()
    {
    }

    /// <inheritdoc />
    public void Dispose() => _voices.Clear();

    private void Change(int voice, Func<NullVoice, NullVoice> change)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            _voices[voice] = change(v);
        }
    }
}
