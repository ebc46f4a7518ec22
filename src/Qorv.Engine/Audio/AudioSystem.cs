using Qorv.Engine.Logging;

namespace Qorv.Engine.Audio;

/// <summary>The audio sources of one host: steps their playback time once per frame and drives the device.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly List<AudioSource> _sources = [];
    private int _nextVoice;
    private float _masterVolume = 1f;
    private bool _paused;
    private int _step;

    /// <summary>The device; the headless host keeps a <see cref="NullAudioDevice"/>.</summary>
    public IAudioDevice Device { get; private set; } = new NullAudioDevice();

    /// <summary>Every live source.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Volume applied to every source (0..1).</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            foreach (var s in _sources)
            {
                Refresh(s);
            }
        }
    }

    /// <summary>Pauses every source's playback clock and the device (the sources keep their own state).</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value)
            {
                return;
            }

            _paused = value;
            foreach (var s in _sources)
            {
                if (s.IsPlaying)
                {
                    if (value)
                    {
                        Device.Pause(s.Voice);
                    }
                    else
                    {
                        Device.Resume(s.Voice);
                    }
                }
            }
        }
    }

    /// <summary>Replaces the device (the old one is disposed); a silent device is said once in the log.</summary>
    public void UseDevice(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        Device.Dispose();
        Device = device;
        foreach (var s in _sources)
        {
            if (s.Playing && s.Clip is not null)
            {
                Restart(s);
            }
        }
    }

    /// <summary>Advances every playing source by <paramref name="seconds"/> of real time; ends or wraps clips at their end.</summary>
    public void Step(float seconds)
    {
        if (!_paused)
        {
            for (var i = 0; i < _sources.Count; i++)
            {
                Advance(_sources[i], seconds);
            }
        }

        _step++;

        try
        {
            Device.Update();
        }
        catch (Exception ex)
        {
            EngineLog.Error($"Audio device update failed: {ex.Message}");
        }
    }

    /// <inheritdoc />
    public void Dispose() => Device.Dispose();

    internal int Register(AudioSource source)
    {
        _sources.Add(source);
        return ++_nextVoice;
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    internal void Restart(AudioSource s)
    {
        // A clip started during a frame starts counting from the next step, so it lasts its full length in frames.
        s.StartedStep = _step;
        Device.Play(s.Voice, s.Clip!, s.Position, EffectiveVolume(s), s.Pitch, s.Loop);
        if (s.Paused || _paused)
        {
            Device.Pause(s.Voice);
        }
    }

    internal void Refresh(AudioSource s)
    {
        if (s.Playing)
        {
            Device.SetVolume(s.Voice, EffectiveVolume(s));
        }
    }

    internal void RefreshLoop(AudioSource s)
    {
        if (s.Playing)
        {
            Device.SetLoop(s.Voice, s.Loop);
        }
    }

    internal void RefreshPitch(AudioSource s)
    {
        if (s.Playing)
        {
            Device.SetPitch(s.Voice, s.Pitch);
        }
    }

    private float EffectiveVolume(AudioSource s) => s.Mute ? 0f : s.Volume * _masterVolume;

    private void Advance(AudioSource s, float seconds)
    {
        if (!s.Playing || s.Paused || s.Clip is not { } clip || s.StartedStep == _step)
        {
            return;
        }

        var length = clip.Length;
        s.Position += seconds * s.Pitch;
        if (s.Position < length)
        {
            return;
        }

        if (s.Loop && length > 0)
        {
            // The device loops the voice itself; only the engine's clock wraps.
            s.Position %= length;
        }
        else
        {
            // The device may still be playing the last moments (its output lags the engine clock); let it finish.
            s.Playing = false;
            s.Position = 0;
            Device.Finish(s.Voice);
        }
    }
}
