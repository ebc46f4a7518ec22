using Qorv.Engine.Logging;

namespace Qorv.Engine.Audio;

/// <summary>
/// A sound: channel count, sample rate and length, with either decoded samples (<see cref="AudioEncoding.Pcm"/>,
/// interleaved floats in [-1, 1]) or the encoded bytes of an Ogg Vorbis file that the host decodes when it plays.
/// </summary>
public sealed class AudioClip : AssetObject
{
    private readonly float[]? _samples;
    private readonly byte[]? _encoded;

    private AudioClip(string name, int channels, int frequency, int samples, float[]? pcm, byte[]? encoded, AudioEncoding encoding)
    {
        Name = name;
        Channels = channels;
        Frequency = frequency;
        Samples = samples;
        _samples = pcm;
        _encoded = encoded;
        Encoding = encoding;
    }

    /// <summary>Channels (1 mono, 2 stereo).</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Length in sample frames (samples per channel).</summary>
    public int Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Frequency == 0 ? 0f : (float)Samples / Frequency;

    /// <summary>How the sound is held.</summary>
    public AudioEncoding Encoding { get; }

    /// <summary>The interleaved samples of a PCM clip, or null for an encoded one.</summary>
    public ReadOnlyMemory<float>? SampleData => _samples;

    /// <summary>The file bytes of an encoded clip, or null for a PCM one.</summary>
    public ReadOnlyMemory<byte>? EncodedData => _encoded;

    /// <summary>A PCM clip from interleaved samples (<paramref name="lengthSamples"/> × <paramref name="channels"/> values; the array is copied).</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, ReadOnlySpan<float> data)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(lengthSamples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        if (data.Length != (long)lengthSamples * channels)
        {
            throw new ArgumentException($"Expected {lengthSamples * channels} samples, got {data.Length}.", nameof(data));
        }

        return new AudioClip(name, channels, frequency, lengthSamples, data.ToArray(), null, AudioEncoding.Pcm);
    }

    /// <summary>A mono sine tone: <paramref name="hz"/> for <paramref name="seconds"/> at <paramref name="amplitude"/>, faded in and out over 5 ms.</summary>
    public static AudioClip CreateTone(string name, float hz, float seconds, int frequency = 44100, float amplitude = 0.5f)
    {
        var n = (int)(seconds * frequency);
        var data = new float[n];
        var fade = Math.Max(1, frequency / 200);
        for (var i = 0; i < n; i++)
        {
            var envelope = Math.Min(1f, Math.Min(i, n - 1 - i) / (float)fade);
            data[i] = amplitude * envelope * MathF.Sin(2f * MathF.PI * hz * i / frequency);
        }

        return new AudioClip(name, 1, frequency, n, data, null, AudioEncoding.Pcm);
    }

    /// <summary>Decodes WAV or Ogg Vorbis bytes (told apart by their first bytes); false with a reason when they do not decode.</summary>
    public static bool TryLoad(ReadOnlySpan<byte> bytes, string name, out AudioClip? clip, out string error)
    {
        clip = null;
        try
        {
            if (bytes.Length >= 4 && bytes[..4].SequenceEqual("RIFF"u8))
            {
                var wav = WavDecoder.Decode(bytes);
                clip = new AudioClip(name, wav.Channels, wav.Frequency, wav.Frames, wav.Samples, null, AudioEncoding.Pcm);
            }
            else if (bytes.Length >= 4 && bytes[..4].SequenceEqual("OggS"u8))
            {
                var info = OggVorbisInfo.Read(bytes);
                clip = new AudioClip(name, info.Channels, info.Frequency, info.Frames, null, bytes.ToArray(), AudioEncoding.OggVorbis);
            }
            else
            {
                throw new InvalidDataException("neither a WAV nor an Ogg file");
            }

            error = "";
            return true;
        }
        catch (InvalidDataException ex)
        {
            error = ex.Message;
            return false;
        }
    }

    /// <summary>Decodes WAV or Ogg Vorbis bytes into a clip named <paramref name="name"/>; bytes that do not decode are logged and give null.</summary>
    public static AudioClip? Load(ReadOnlySpan<byte> bytes, string name)
    {
        if (!TryLoad(bytes, name, out var clip, out var error))
        {
            EngineLog.Error($"Audio clip '{name}' could not be decoded: {error}");
            return null;
        }

        return clip;
    }

    /// <summary>Copies samples of a PCM clip from frame <paramref name="offsetSamples"/> into <paramref name="data"/>; false for an encoded clip.</summary>
    public bool GetData(Span<float> data, int offsetSamples)
    {
        if (_samples is null)
        {
            return false;
        }

        var start = Math.Clamp((long)offsetSamples * Channels, 0, _samples.Length);
        var n = (int)Math.Min(data.Length, _samples.Length - start);
        _samples.AsSpan((int)start, n).CopyTo(data);
        data[n..].Clear();
        return true;
    }
}
