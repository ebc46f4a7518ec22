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
    private readonly Dictionary<int, (RlSound Sound, bool Alias)> _voices = [];
    private bool _disposed;

    private RaylibAudioDevice()
    {
    }

    /// <inheritdoc />
    public bool IsSilent => false;

    /// <summary>Opens raylib's device; without a sound device the host runs silent (said once in the log) on a state-only device.</summary>
    internal static IAudioDevice Open()
    {
        RL.InitAudioDevice();
        if (RL.IsAudioDeviceReady())
        {
            return new RaylibAudioDevice();
        }

        EngineLog.Warning("No sound device: audio is silent.");
        return new NullAudioDevice();
    }

    /// <inheritdoc />
    public void Play(int voice, AudioClip clip, double fromSeconds, float volume, float pitch)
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
        _voices[voice] = (sound, alias);
    }

    /// <inheritdoc />
    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            RL.PauseSound(v.Sound);
        }
    }

    /// <inheritdoc />
    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            RL.ResumeSound(v.Sound);
        }
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v))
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
    }

    /// <inheritdoc />
    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            RL.SetSoundVolume(v.Sound, volume);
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
}
