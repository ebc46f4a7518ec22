using System.Buffers.Binary;
using Qorv.Engine.Bundles;
using StbImageSharp;

namespace Qorv.Engine.Rendering;

/// <summary>
/// Reads PNG files into RGBA8 with StbImageSharp (the library that also decodes video frames). Before the library
/// sees the bytes, the chunks are walked here: every CRC is checked, the header's size is bounded and must be
/// reachable from the compressed data, so a file from a server cannot make the library allocate more than it can
/// fill. Faults raise <see cref="InvalidDataException"/>.
/// </summary>
internal static class PngDecoder
{
    // Deflate emits at most 258 bytes for 2 bits, so compressed data inflates at most 1032-fold (plus block headers).
    private const long MAX_INFLATE_RATIO = 1032;
    private const long INFLATE_SLACK = 4096;

    private static readonly byte[] _signature = [137, 80, 78, 71, 13, 10, 26, 10];

    internal readonly record struct Image(int Width, int Height, byte[] Rgba, string? Filter);

    // The keyword of a tEXt chunk's data (Latin-1 up to the first zero byte), or null when it has none.
    internal static string? TextKeyword(ReadOnlySpan<byte> data)
    {
        var end = data.IndexOf((byte)0);
        return end is > 0 and < 80 ? System.Text.Encoding.Latin1.GetString(data[..end]) : null;
    }

    internal static Image Decode(ReadOnlySpan<byte> png)
    {
        var (header, filter, compressed) = Scan(png);
        if (header.RawSize() > (compressed * MAX_INFLATE_RATIO) + INFLATE_SLACK)
        {
            throw new InvalidDataException("image data is shorter than the header says");
        }

        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(png.ToArray(), ColorComponents.RedGreenBlueAlpha);
        }
        // The library reports damaged data with plain exceptions of several types.
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new InvalidDataException($"image data does not decode: {ex.Message}", ex);
        }

        if (image.Width != header.Width || image.Height != header.Height || image.Data.Length < header.Width * header.Height * 4)
        {
            throw new InvalidDataException("image data is shorter than the header says");
        }

        return new Image(header.Width, header.Height, image.Data, filter);
    }

    // The header, the content tool's sampling word and the IDAT bytes in all, from a walk over every chunk.
    private static (PngHeader Header, string? Filter, long Compressed) Scan(ReadOnlySpan<byte> png)
    {
        if (png.Length < 8 || !png[..8].SequenceEqual(_signature))
        {
            throw new InvalidDataException("not a PNG file (bad signature)");
        }

        PngHeader? header = null;
        string? filter = null;
        long compressed = 0;
        var pos = 8;
        while (true)
        {
            if (pos + 12 > png.Length)
            {
                throw new InvalidDataException("file ends inside a chunk");
            }

            var length = BinaryPrimitives.ReadInt32BigEndian(png[pos..]);
            if (length < 0 || pos + 12L + length > png.Length)
            {
                throw new InvalidDataException("chunk length runs past the end of the file");
            }

            var type = png.Slice(pos + 4, 4);
            var data = png.Slice(pos + 8, length);
            if (Crc32.Compute(png.Slice(pos + 4, 4 + length)) != BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 8 + length)..]))
            {
                throw new InvalidDataException($"CRC mismatch in chunk {System.Text.Encoding.ASCII.GetString(type)}");
            }

            pos += 12 + length;
            if (type.SequenceEqual("IHDR"u8) && header is null)
            {
                header = PngHeader.Read(data);
            }
            else if (header is null)
            {
                throw new InvalidDataException("first chunk is not IHDR");
            }
            else if (type.SequenceEqual("tEXt"u8) && TextKeyword(data) == PngEncoder.FILTER_KEYWORD)
            {
                filter = System.Text.Encoding.Latin1.GetString(data[(PngEncoder.FILTER_KEYWORD.Length + 1)..]);
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                compressed += length;
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                return (header.Value, filter, compressed);
            }
        }
    }
}
