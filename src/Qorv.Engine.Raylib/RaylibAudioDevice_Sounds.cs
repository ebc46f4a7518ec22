/*
 * Plays PCM clips as raylib sounds. StartSound takes the clip's wave and base sound from
 * LoadSound, which builds them on first use and keeps them in _clips, then starts an alias or a
 * cropped copy and returns it in a pooled voice. Update calls RestartLoopedSound once a looped,
 * unpaused voice has ended. The base sound must outlive its aliases, because they share its
 * samples.
 */
using Qorv.Engine.Audio;
using Qorv.Engine.Logging;
using RL = Raylib_cs.Raylib;
using RlSound = Raylib_cs.Sound;
using RlWave = Raylib_cs.Wave;

namespace Qorv.Engine.Raylib;

/// <summary>PCM clips: decoded once into a wave and a base sound that voices play aliases of.</summary>
internal sealed unsafe partial class RaylibAudioDevice
{
    private Voice? StartSound(AudioClip clip, double fromSeconds, float volume, float pitch)
    {
        if (LoadSound(clip) is not { } loaded)
        {
            return null;
        }

        RlSound sound;
        bool alias;
        var startFrame = (int)(fromSeconds * loaded.Wave.SampleRate);
        // Only a start strictly inside the clip needs its own copy: at 44100 Hz, 1.5 s is frame
        // 66150, which crops a clip of 88200 frames, while 2 s is frame 88200 and plays from the
        // beginning.
        if (startFrame <= 0 || startFrame >= (int)loaded.Wave.SampleCount)
        {
            sound = RL.LoadSoundAlias(loaded.Sound);
            alias = true;
        }
        else
        {
            // WaveCrop changes the wave in place, so it works on a copy and the cached wave stays
            // whole.
            var part = RL.WaveCopy(loaded.Wave);
            RL.WaveCrop(ref part, startFrame, (int)loaded.Wave.SampleCount);
            sound = RL.LoadSoundFromWave(part);
            RL.UnloadWave(part);
            alias = false;
        }

        RL.SetSoundVolume(sound, volume);
        RL.SetSoundPitch(sound, SafePitch(pitch));
        RL.PlaySound(sound);
        var v = NewVoice();
        (v.Sound, v.Alias, v.BaseSound) = (sound, alias, loaded.Sound);
        return v;
    }

    private static void RestartLoopedSound(Voice v)
    {
        // raylib sounds play once; a looped voice starts again when it has ended.
        if (!v.Alias)
        {
            // A voice that started part-way loops from the clip's beginning.
            RL.UnloadSound(v.Sound);
            v.Sound = RL.LoadSoundAlias(v.BaseSound);
            v.Alias = true;
            RL.SetSoundVolume(v.Sound, v.Volume);
        }

        RL.PlaySound(v.Sound);
    }

    private (RlWave Wave, RlSound Sound)? LoadSound(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var cached))
        {
            return cached;
        }

        var pcm = clip.SampleData!.Value;

        // 32-bit float samples; raylib converts them for the device.
        var bytes = pcm.Length * sizeof(float);
        // Allocated by raylib because UnloadWave frees it with raylib's allocator.
        var data = (float*)RL.MemAlloc((uint)Math.Max(bytes, 4));
        pcm.Span.CopyTo(new Span<float>(data, pcm.Length));
        var wave = new RlWave { SampleCount = (uint)clip.Samples, SampleRate = (uint)clip.Frequency, SampleSize = 32, Channels = (uint)clip.Channels, Data = data };

        (RlWave, RlSound)? loaded = null;
        if (wave.SampleCount == 0)
        {
            EngineLog.Error($"Audio clip '{clip.Name}' has no samples to play.");
            RL.UnloadWave(wave);
        }
        else
        {
            loaded = (wave, RL.LoadSoundFromWave(wave));
        }

        // A null result is cached too, so an empty clip logs its error once.
        _clips[clip] = loaded;
        return loaded;
    }
}
