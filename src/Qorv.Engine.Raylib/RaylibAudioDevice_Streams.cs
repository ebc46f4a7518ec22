using System.Runtime.InteropServices;
using Qorv.Engine.Audio;
using Qorv.Engine.Logging;
using RL = Raylib_cs.Raylib;

namespace Qorv.Engine.Raylib;

/// <summary>
/// Ogg Vorbis clips stream: raylib's decoder reads the file bytes as it plays, so they live in native memory (it keeps a
/// pointer into them for the stream's whole life) and only a small decoded buffer exists per voice.
/// </summary>
internal sealed unsafe partial class RaylibAudioDevice
{
    private readonly Dictionary<AudioClip, StreamData?> _streams = new(ReferenceEqualityComparer.Instance);

    private Voice? StartStream(AudioClip clip, double fromSeconds, float volume, float pitch, bool loop)
    {
        if (StreamOf(clip) is not { } data)
        {
            return null;
        }

        Raylib_cs.Music music;
        fixed (byte* type = ".ogg\0"u8)
        {
            music = RL.LoadMusicStreamFromMemory((sbyte*)type, data.Bytes, data.Length);
        }

        if (!RL.IsMusicValid(music))
        {
            // Headers that read but do not decode: said once, and the clip stays silent from now on.
            EngineLog.Error($"Audio clip '{clip.Name}' could not be decoded for playback.");
            _streams[clip] = null;
            return null;
        }

        music.Looping = loop;
        RL.SetMusicVolume(music, volume);
        RL.SetMusicPitch(music, SafePitch(pitch));
        RL.PlayMusicStream(music);
        if (fromSeconds > 0)
        {
            RL.SeekMusicStream(music, (float)fromSeconds);
        }

        var v = NewVoice();
        (v.Streamed, v.Music) = (true, music);
        return v;
    }

    private StreamData? StreamOf(AudioClip clip)
    {
        if (_streams.TryGetValue(clip, out var known))
        {
            return known;
        }

        var encoded = clip.EncodedData!.Value.Span;
        var bytes = (byte*)NativeMemory.Alloc((nuint)Math.Max(encoded.Length, 1));
        encoded.CopyTo(new Span<byte>(bytes, encoded.Length));
        var data = new StreamData(bytes, encoded.Length);
        _streams[clip] = data;
        return data;
    }

    private void FreeStreams()
    {
        foreach (var data in _streams.Values)
        {
            if (data is { } d)
            {
                NativeMemory.Free(d.Bytes);
            }
        }

        _streams.Clear();
    }

    /// <summary>One clip's file bytes in native memory, shared by every voice streaming it.</summary>
    private sealed class StreamData(byte* bytes, int length)
    {
        public byte* Bytes { get; } = bytes;

        public int Length { get; } = length;
    }
}
