/*
 * Turns the bytes of a WAVE file into float samples in one forward pass. Decode checks the
 * container header, then walks the chunks, keeping the format fields until it meets the first data
 * chunk, which it hands to Convert. Convert validates those fields and scales each sample by its
 * width. Input it refuses raises InvalidDataException, and no state is kept between calls.
 */
using System.Buffers.Binary;

namespace Qorv.Engine.Audio;

/// <summary>Reads RIFF WAVE files: PCM 8, 16, 24 and 32 bits, IEEE float 32 and 64 bits, plain or extensible format headers.</summary>
internal static class WavDecoder
{
    private const int MAX_CHANNELS = 8;

    /// <summary>
    /// Samples holds Frames * Channels values in file order, so the channels of one frame lie side
    /// by side.
    /// </summary>
    internal readonly record struct Wav(int Channels, int Frequency, int Frames, float[] Samples);

    internal static Wav Decode(ReadOnlySpan<byte> b)
    {
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a RIFF WAVE file");
        }

        int format = 0, channels = 0, rate = 0, bits = 0;
        var fmtSeen = false;
        var pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(b[(pos + 4)..]);
            var body = pos + 8;
            // A truncated last chunk (common in streamed recordings) is read as far as it goes.
            var available = (int)Math.Min(size, (uint)(b.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                if (available < 16)
                {
                    throw new InvalidDataException("fmt chunk is too short");
                }

                var f = b.Slice(body, available);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                // An extensible header keeps the real format code in the first two bytes of its
                // sub-format field, at offset 24, hence the 26 bytes needed. A shorter one keeps
                // 0xFFFE, which Convert refuses.
                if (format == 0xFFFE && available >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                }

                fmtSeen = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!fmtSeen)
                {
                    throw new InvalidDataException("data chunk before fmt chunk");
                }

                return Convert(b.Slice(body, available), format, channels, rate, bits);
            }

            // Chunks are padded to an even length that the size field leaves out: a size of 5
            // advances 6 bytes.
            pos = body + (int)Math.Min(size + (size & 1), int.MaxValue - body);
        }

        throw new InvalidDataException(fmtSeen ? "no data chunk" : "no fmt chunk");
    }

    private static Wav Convert(ReadOnlySpan<byte> data, int format, int channels, int rate, int bits)
    {
        // The rate was read as signed, so a stored value above int.MaxValue arrives negative and
        // is refused here.
        if (channels is < 1 or > MAX_CHANNELS || rate is < 1 or > 384_000)
        {
            throw new InvalidDataException($"unsupported channel count {channels} or sample rate {rate}");
        }

        var bytesPer = bits / 8;
        var supported = (format == 1 && bits is 8 or 16 or 24 or 32) || (format == 3 && bits is 32 or 64);
        if (!supported)
        {
            throw new InvalidDataException($"unsupported sample format {format} with {bits} bits");
        }

        // The checks above keep the divisor from being zero. Integer division drops an incomplete
        // last frame: 10 bytes of 16-bit stereo give 2 frames.
        var frames = data.Length / (bytesPer * channels);
        var samples = new float[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPer, bytesPer);
            // Integer samples land in [-1, 1); float samples pass through unclamped. 8-bit data is
            // unsigned, so 128 is silence. The 24-bit case fills the top three bytes of an int,
            // then shifts back down to extend the sign: FF FF FF becomes -1.
            samples[i] = (format, bits) switch
            {
                (1, 8) => (s[0] - 128) / 128f,
                (1, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (1, 24) => ((s[0] << 8 | s[1] << 16 | s[2] << 24) >> 8) / 8388608f,
                (1, _) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                (3, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
            };
        }

        return new Wav(channels, rate, frames, samples);
    }
}
