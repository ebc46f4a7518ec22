using System.Buffers.Binary;

namespace Qorv.Engine.Audio;

/// <summary>Reads what a clip needs from an Ogg Vorbis file without decoding it: channels and rate from the identification header, length from the last page's granule position.</summary>
internal readonly record struct OggVorbisInfo(int Channels, int Frequency, int Frames)
{
    internal static OggVorbisInfo Read(ReadOnlySpan<byte> b)
    {
        var first = Page(b, 0, out _, out _, out _);
        if (first.Length < 30)
        {
            throw new InvalidDataException("first Ogg page is too short for a Vorbis header");
        }

        if (first[..8].SequenceEqual("OpusHead"u8))
        {
            throw new InvalidDataException("Ogg Opus is not supported (use Ogg Vorbis)");
        }

        if (first[0] != 1 || !first.Slice(1, 6).SequenceEqual("vorbis"u8))
        {
            throw new InvalidDataException("Ogg stream is not Vorbis");
        }

        var channels = first[11];
        var rate = BinaryPrimitives.ReadInt32LittleEndian(first[12..]);
        if (channels == 0 || rate <= 0)
        {
            throw new InvalidDataException("Vorbis header has no channels or no sample rate");
        }

        // Walk the pages, checking each one's checksum: a damaged or cut-off file is refused here rather than played as
        // noise or a hang. The last page carries the end-of-stream flag and the final granule position (the length in frames).
        long granule = 0;
        var pos = 0;
        var ended = false;
        while (pos < b.Length && !ended)
        {
            Page(b, pos, out _, out var next, out var g);
            if (OggCrc.Compute(b[pos..next]) != BinaryPrimitives.ReadUInt32LittleEndian(b[(pos + 22)..]))
            {
                throw new InvalidDataException($"Ogg page at byte {pos} fails its checksum");
            }

            if (g >= 0)
            {
                granule = g;
            }

            ended = (b[pos + 5] & 0x04) != 0;
            pos = next;
        }

        if (!ended)
        {
            throw new InvalidDataException("Ogg stream is truncated (no end-of-stream page)");
        }

        return new OggVorbisInfo(channels, rate, (int)Math.Clamp(granule, 0, int.MaxValue));
    }

    private static ReadOnlySpan<byte> Page(ReadOnlySpan<byte> b, int pos, out int bodyStart, out int next, out long granule)
    {
        if (pos + 27 > b.Length || !b.Slice(pos, 4).SequenceEqual("OggS"u8))
        {
            throw new InvalidDataException("bad Ogg page");
        }

        granule = BinaryPrimitives.ReadInt64LittleEndian(b[(pos + 6)..]);
        var segments = b[pos + 26];
        if (pos + 27 + segments > b.Length)
        {
            throw new InvalidDataException("Ogg page header is truncated");
        }

        var size = 0;
        for (var i = 0; i < segments; i++)
        {
            size += b[pos + 27 + i];
        }

        bodyStart = pos + 27 + segments;
        next = bodyStart + size;
        if (next > b.Length)
        {
            throw new InvalidDataException("Ogg page body is truncated");
        }

        return b.Slice(bodyStart, size);
    }
}
