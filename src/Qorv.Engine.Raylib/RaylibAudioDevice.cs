using Qorv.Engine.Audio;
using Qorv.Engine.Logging;
using RL = Raylib_cs.Raylib;
using RlSound = Raylib_cs.Sound;
using RlWave = Raylib_cs.Wave;

namespace Qorv.Engine.Raylib;

/// <summary>
/// Plays voices through raylib's audio device. Each clip is decoded once into a wave and a base sound; a voice plays an
/// alias of that sound (sharing its samples), or a cropped copy when it starts part-way in.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private readonly Dictionary<AudioClip, (RlWave Wave, RlSound Sound)?> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<Voice> _finishing = [];
    private bool _disposed;

    private RaylibAudioDevice()
    {
    }

    /// <inheritdoc />
    public bool IsSilent => false;

    /// <summary>Opens raylib's device; without a sound device the host runs silent (said once in the log) on a state-only device.</summary>
    internal static IAudioDevice Open()
    {
        AlsaProbeNoise.Silence(RL.InitAudioDevice);
        if (RL.IsAudioDeviceReady())
        {
            return new RaylibAudioDevice();
        }

        EngineLog.Warning("No sound device: audio is silent.");
        return new NullAudioDevice();
    }

    /// <inheritdoc />
    public void Play(int voice, AudioClip clip, double fromSeconds, float volume, float pitch, bool loop)
    {
        Stop(voice);
        if (Load(clip) is not { } loaded)
        {
            return;
        }

        RlSound sound;
        bool alias;
        var startFrame = (int)(fromSeconds * loaded.Wave.SampleRate);
        if (startFrame <= 0 || startFrame >= (int)loaded.Wave.SampleCount)
        {
            sound = RL.LoadSoundAlias(loaded.Sound);
            alias = true;
        }
        else
        {
            var part = RL.WaveCopy(loaded.Wave);
            RL.WaveCrop(ref part, startFrame, (int)loaded.Wave.SampleCount);
            sound = RL.LoadSoundFromWave(part);
            RL.UnloadWave(part);
            alias = false;
        }

        RL.SetSoundVolume(sound, volume);
        RL.SetSoundPitch(sound, pitch <= 0 ? 0.01f : pitch);
        RL.PlaySound(sound);
        _voices[voice] = new Voice(sound, alias, loaded.Sound) { Loop = loop, Volume = volume };
    }

    /// <inheritdoc />
    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            RL.PauseSound(v.Sound);
            v.Paused = true;
        }
    }

    /// <inheritdoc />
    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            RL.ResumeSound(v.Sound);
            v.Paused = false;
        }
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v))
        {
            Release(v);
        }
    }

    /// <inheritdoc />
    public void Finish(int voice)
    {
        if (_voices.Remove(voice, out var v))
        {
            _finishing.Add(v);
        }
    }

    /// <inheritdoc />
    public void SetLoop(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Loop = loop;
        }
    }

    /// <inheritdoc />
    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            RL.SetSoundVolume(v.Sound, volume);
            v.Volume = volume;
        }
    }

    /// <inheritdoc />
    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            RL.SetSoundPitch(v.Sound, pitch <= 0 ? 0.01f : pitch);
        }
    }

    /// <inheritdoc />
    public void Update()
    {
        foreach (var v in _voices.Values)
        {
            // raylib sounds play once; a looped voice starts again when it has ended.
            if (v.Loop && !v.Paused && !RL.IsSoundPlaying(v.Sound))
            {
                if (!v.Alias)
                {
                    // A voice that started part-way loops from the clip's beginning.
                    var volume = v.Volume;
                    RL.UnloadSound(v.Sound);
                    v.Sound = RL.LoadSoundAlias(v.BaseSound);
                    v.Alias = true;
                    RL.SetSoundVolume(v.Sound, volume);
                }

                RL.PlaySound(v.Sound);
            }
        }

        for (var i = _finishing.Count - 1; i >= 0; i--)
        {
            if (!RL.IsSoundPlaying(_finishing[i].Sound))
            {
                Release(_finishing[i]);
                _finishing.RemoveAt(i);
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var voice in _voices.Keys.ToArray())
        {
            Stop(voice);
        }

        foreach (var v in _finishing)
        {
            Release(v);
        }

        _finishing.Clear();

        foreach (var loaded in _clips.Values)
        {
            if (loaded is { } l)
            {
                RL.UnloadSound(l.Sound);
                RL.UnloadWave(l.Wave);
            }
        }

        _clips.Clear();
        RL.CloseAudioDevice();
    }

    private static void Release(Voice v)
    {
        RL.StopSound(v.Sound);
        if (v.Alias)
        {
            RL.UnloadSoundAlias(v.Sound);
        }
        else
        {
            RL.UnloadSound(v.Sound);
        }
    }

    private (RlWave Wave, RlSound Sound)? Load(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var cached))
        {
            return cached;
        }

        RlWave wave;
        if (clip.SampleData is { } pcm)
        {
            // 32-bit float samples; raylib converts them for the device.
            var bytes = pcm.Length * sizeof(float);
            var data = (float*)RL.MemAlloc((uint)Math.Max(bytes, 4));
            pcm.Span.CopyTo(new Span<float>(data, pcm.Length));
            wave = new RlWave { SampleCount = (uint)clip.Samples, SampleRate = (uint)clip.Frequency, SampleSize = 32, Channels = (uint)clip.Channels, Data = data };
        }
        else
        {
            wave = RL.LoadWaveFromMemory(".ogg", clip.EncodedData!.Value.ToArray());
        }

        (RlWave, RlSound)? loaded = null;
        if (wave.Data == null || wave.SampleCount == 0)
        {
            EngineLog.Error($"Audio clip '{clip.Name}' could not be decoded for playback.");
            if (wave.Data != null)
            {
                RL.UnloadWave(wave);
            }
        }
        else
        {
            loaded = (wave, RL.LoadSoundFromWave(wave));
        }

        _clips[clip] = loaded;
        return loaded;
    }

    private sealed class Voice(RlSound sound, bool alias, RlSound baseSound)
    {
        public RlSound Sound { get; set; } = sound;

        public bool Alias { get; set; } = alias;

        public float Volume { get; set; } = 1f;

        public RlSound BaseSound { get; } = baseSound;

        public bool Loop { get; set; }

        public bool Paused { get; set; }
    }
}
