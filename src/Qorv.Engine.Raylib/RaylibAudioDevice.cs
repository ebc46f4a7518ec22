using Qorv.Engine.Audio;
using Qorv.Engine.Logging;
using RL = Raylib_cs.Raylib;
using RlSound = Raylib_cs.Sound;
using RlWave = Raylib_cs.Wave;

namespace Qorv.Engine.Raylib;

/// <summary>
/// Plays voices through raylib's audio device. A PCM clip (WAV, generated) is decoded once into a wave and a base
/// sound, and a voice plays an alias of that sound (sharing its samples), or a cropped copy when it starts part-way in.
/// An Ogg Vorbis clip is never decoded whole: each voice streams it from one pinned copy of its file bytes.
/// </summary>
internal sealed unsafe partial class RaylibAudioDevice : IAudioDevice
{
    // Frames per half of a music stream's buffer: at 44.1 kHz about 0.19 s, so a slow frame does not starve the stream.
    private const int STREAM_BUFFER_FRAMES = 8192;

    private readonly Dictionary<AudioClip, (RlWave Wave, RlSound Sound)?> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<Voice> _finishing = [];

    // Released voices are kept for the next play, so starting effects allocates nothing once the pool has grown.
    private readonly Stack<Voice> _spare = new();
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
            RL.SetAudioStreamBufferSizeDefault(STREAM_BUFFER_FRAMES);
            return new RaylibAudioDevice();
        }

        EngineLog.Warning("No sound device: audio is silent.");
        return new NullAudioDevice();
    }

    /// <inheritdoc />
    public void Play(int voice, AudioClip clip, double fromSeconds, float volume, float pitch, bool loop)
    {
        Stop(voice);
        var v = clip.Encoding == AudioEncoding.OggVorbis ? StartStream(clip, fromSeconds, volume, pitch, loop) : StartSound(clip, fromSeconds, volume, pitch);
        if (v is not null)
        {
            v.Loop = loop;
            v.Volume = volume;
            _voices[voice] = v;
        }
    }

    /// <inheritdoc />
    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            if (v.Streamed)
            {
                RL.PauseMusicStream(v.Music);
            }
            else
            {
                RL.PauseSound(v.Sound);
            }

            v.Paused = true;
        }
    }

    /// <inheritdoc />
    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            if (v.Streamed)
            {
                RL.ResumeMusicStream(v.Music);
            }
            else
            {
                RL.ResumeSound(v.Sound);
            }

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
            if (v.Streamed)
            {
                v.Music.Looping = loop;
            }
        }
    }

    /// <inheritdoc />
    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v) && v.Volume != volume)
        {
            if (v.Streamed)
            {
                RL.SetMusicVolume(v.Music, volume);
            }
            else
            {
                RL.SetSoundVolume(v.Sound, volume);
            }

            v.Volume = volume;
        }
    }

    /// <inheritdoc />
    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            if (v.Streamed)
            {
                RL.SetMusicPitch(v.Music, SafePitch(pitch));
            }
            else
            {
                RL.SetSoundPitch(v.Sound, SafePitch(pitch));
            }
        }
    }

    /// <inheritdoc />
    public void Update()
    {
        foreach (var v in _voices.Values)
        {
            if (v.Streamed)
            {
                // Refills whichever half of the stream's buffer the device has played; raylib loops the stream itself.
                RL.UpdateMusicStream(v.Music);
            }
            else if (v.Loop && !v.Paused && !RL.IsSoundPlaying(v.Sound))
            {
                RestartLoopedSound(v);
            }
        }

        for (var i = _finishing.Count - 1; i >= 0; i--)
        {
            var v = _finishing[i];
            if (v.Streamed)
            {
                RL.UpdateMusicStream(v.Music);
            }

            if (!(v.Streamed ? RL.IsMusicStreamPlaying(v.Music) : RL.IsSoundPlaying(v.Sound)))
            {
                Release(v);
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
        FreeStreams();
        RL.CloseAudioDevice();
    }

    private static float SafePitch(float pitch) => pitch <= 0 ? 0.01f : pitch;

    private Voice NewVoice() => _spare.TryPop(out var v) ? v : new Voice();

    private void Release(Voice v)
    {
        if (v.Streamed)
        {
            RL.StopMusicStream(v.Music);
            RL.UnloadMusicStream(v.Music);
        }
        else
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

        v.Clear();
        _spare.Push(v);
    }
}
