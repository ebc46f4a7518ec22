/*
 * Checks AudioClip loading from bytes in memory, for WAV and Ogg Vorbis, and the generated tone.
 * WAV input is assembled by the Wav helper so that each sample is known, while Ogg input is a
 * recorded fixture that is read whole and, for the damage cases, cut or altered first. Tests of
 * bad input open a HostScope before loading, because the reason for a failure is given only in the
 * log; Load itself returns null.
 */
using System.Buffers.Binary;
using Qorv.Engine.Audio;
using Qorv.Engine.Tests.Rendering;

namespace Qorv.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void Pcm16_stereo_wav_decodes_to_floats()
    {
        // Format 1 is integer PCM. The little-endian pairs are 0, 0x4000, 0x7FFF and 0x8000;
        // divided by 32768 they give 0, 0.5, just under 1, and -1.
        var wav = Wav(1, 2, 8000, 16, [0, 0, 0x00, 0x40, 0xFF, 0x7F, 0x00, 0x80]);
        var clip = AudioClip.Load(wav, "w")!;
        // Samples counts per channel: four values in stereo are 2, which at 8000 Hz also sets the
        // length.
        Assert.Equal((2, 8000, 2), (clip.Channels, clip.Frequency, clip.Samples));
        Assert.Equal(2f / 8000f, clip.Length);
        var data = new float[4];
        Assert.True(clip.GetData(data, 0));
        Assert.Equal([0f, 0.5f, 32767f / 32768f, -1f], data);
    }

    [Fact]
    public void Float32_wav_decodes()
    {
        var bytes = new byte[8];
        BinaryPrimitives.WriteSingleLittleEndian(bytes, 0.25f);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(4), -0.75f);
        // Format 3 is IEEE float, whose values pass through unscaled.
        var clip = AudioClip.Load(Wav(3, 1, 44100, 32, bytes), "f")!;
        var data = new float[2];
        clip.GetData(data, 0);
        Assert.Equal([0.25f, -0.75f], data);
    }

    [Fact]
    public void Ogg_vorbis_reads_channels_rate_and_length_without_decoding()
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "tone-22050-0.5s.ogg"));
        var clip = AudioClip.Load(bytes, "tone")!;
        Assert.Equal(AudioEncoding.OggVorbis, clip.Encoding);
        Assert.Equal((1, 22050), (clip.Channels, clip.Frequency));
        Assert.Equal(0.5f, clip.Length, 0.01f);
        // The clip keeps the encoded bytes at their full length, and its length in seconds is
        // known without any samples.
        Assert.Equal(bytes.Length, clip.EncodedData!.Value.Length);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 }, "neither a WAV nor an Ogg file")]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' }, "no fmt chunk")]
    [InlineData(new byte[] { (byte)'O', (byte)'g', (byte)'g', (byte)'S', 0 }, "bad Ogg page")]
    public void Bad_audio_logs_and_gives_no_clip(byte[] bytes, string reason)
    {
        using var scope = new HostScope();
        Assert.Null(AudioClip.Load(bytes, "bad.wav"));
        Assert.Contains($"Audio clip 'bad.wav' could not be decoded: {reason}", scope.Log.Messages);
    }

    [Theory]
    [InlineData("truncated", "Ogg stream is truncated (no end-of-stream page)")]
    [InlineData("cut mid-page", "Ogg page header is truncated")]
    [InlineData("flipped byte", "fails its checksum")]
    public void A_damaged_ogg_file_is_refused_with_its_reason(string damage, string reason)
    {
        using var scope = new HostScope();
        var good = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "tone-22050-0.5s.ogg"));
        // Each Ogg page begins with "OggS", so the last match starts the final page. Cutting there
        // loses the end-of-stream mark, while keeping 40 bytes more ends inside that page's
        // header, which is 27 bytes plus a segment table.
        var lastPage = good.AsSpan().LastIndexOf("OggS"u8);
        var bad = damage switch
        {
            "truncated" => good[..lastPage],
            "cut mid-page" => good[..(lastPage + 40)],
            _ => Flip(good, good.Length / 2),
        };
        Assert.Null(AudioClip.Load(bad, "bad.ogg"));
        Assert.Contains(scope.Log.Messages, m => m.StartsWith("Audio clip 'bad.ogg' could not be decoded: ", StringComparison.Ordinal) && m.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void Generated_tone_has_the_requested_length_and_stays_in_range()
    {
        var clip = AudioClip.CreateTone("beep", 440, 0.25f, 8000);
        // 0.25 s at 8000 Hz is 2000 samples.
        Assert.Equal(2000, clip.Samples);
        var data = new float[clip.Samples];
        clip.GetData(data, 0);
        Assert.All(data, s => Assert.InRange(s, -0.5f, 0.5f));
        Assert.Equal(0f, data[0]);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // Works on a copy so the caller's array stays intact. XOR with a non-zero value changes
        // the byte whatever it held, so the page checksum cannot match by chance.
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    /// <summary>
    /// Builds a minimal WAV file: a 44-byte header and then the data. BinaryWriter writes numbers
    /// little-endian, as the format needs, and the u8 literals go out as bare bytes with no length
    /// prefix.
    /// </summary>
    internal static byte[] Wav(int format, int channels, int rate, int bits, byte[] data)
    {
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // The size leaves out the first 8 bytes: 4 for "WAVE", 24 for the fmt chunk and 8 for the
        // data chunk's header make 36.
        w.Write(36 + data.Length);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)format);
        w.Write((short)channels);
        w.Write(rate);
        // Bytes per second, then bytes per frame: 16-bit stereo at 8000 Hz gives 32000 and 4.
        w.Write(rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write((short)bits);
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        return ms.ToArray();
    }
}
