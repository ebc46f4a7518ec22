/*
 * Parses the 13 data bytes of a PNG IHDR chunk and works out how many bytes the image data must
 * hold once decompressed. Read is where the checks happen; a value built through the constructor
 * skips them. RawSize adds up rows measured by Stride, which rests on BitsPerPixel and so on
 * Channels.
 */
using System.Buffers.Binary;

namespace Qorv.Engine.Rendering;

/// <summary>The IHDR chunk of a PNG file, checked, and the size of its unfiltered rows.</summary>
internal readonly record struct PngHeader(int Width, int Height, int BitDepth, int ColourType, bool Interlaced)
{
    private const int MAX_SIDE = 16384;

    // 64 megapixels (256 MB as RGBA): larger images are refused before anything of their size is allocated.
    private const long MAX_PIXELS = 64L * 1024 * 1024;

    /// <summary>
    /// A palette image (3) stores one index per pixel, hence one channel; the 0 for unknown types
    /// never leaves Read, which rejects them.
    /// </summary>
    public int Channels => ColourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };

    public int BitsPerPixel => Channels * BitDepth;

    /// <summary>
    /// Rounds up to whole bytes: 10 pixels at 1 bit give (10 + 7) / 8 = 2.
    /// </summary>
    public int Stride(int width) => (int)(((long)width * BitsPerPixel + 7) / 8);

    public long RawSize()
    {
        if (!Interlaced)
        {
            // The extra byte per row is the filter type that PNG puts before each row.
            return (long)(Stride(Width) + 1) * Height;
        }

        long total = 0;
        // Adam7 interlacing: start offsets and steps of the seven passes, each stored as a smaller
        // image with its own filter bytes.
        ReadOnlySpan<int> x0 = [0, 4, 0, 2, 0, 1, 0];
        ReadOnlySpan<int> y0 = [0, 0, 4, 0, 2, 0, 1];
        ReadOnlySpan<int> dx = [8, 8, 4, 4, 2, 2, 1];
        ReadOnlySpan<int> dy = [8, 8, 8, 4, 4, 2, 2];
        for (var p = 0; p < 7; p++)
        {
            // Rounds up the pixels left after the offset: width 5 in the second pass gives (5 - 4
            // + 7) / 8 = 1, width 4 gives 0.
            var w = (Width - x0[p] + dx[p] - 1) / dx[p];
            var h = (Height - y0[p] + dy[p] - 1) / dy[p];
            // An empty pass stores nothing, not even filter bytes.
            if (w > 0 && h > 0)
            {
                total += (long)(Stride(w) + 1) * h;
            }
        }

        return total;
    }

    public static PngHeader Read(ReadOnlySpan<byte> d)
    {
        if (d.Length != 13)
        {
            throw new InvalidDataException("IHDR has the wrong size");
        }

        var h = new PngHeader(BinaryPrimitives.ReadInt32BigEndian(d), BinaryPrimitives.ReadInt32BigEndian(d[4..]), d[8], d[9], d[12] == 1);
        // The fields are read as signed, so a size above int.MaxValue turns negative and fails
        // here too.
        if (h.Width <= 0 || h.Height <= 0 || h.Width > MAX_SIDE || h.Height > MAX_SIDE || (long)h.Width * h.Height > MAX_PIXELS)
        {
            throw new InvalidDataException($"image size {h.Width}x{h.Height} is out of range");
        }

        var depthOk = h.ColourType switch
        {
            0 => h.BitDepth is 1 or 2 or 4 or 8 or 16,
            3 => h.BitDepth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => h.BitDepth is 8 or 16,
            _ => false,
        };
        // Compression and filter method must be 0 and interlace 0 or 1, so Interlaced false does
        // mean no interlacing.
        if (!depthOk || d[10] != 0 || d[11] != 0 || d[12] > 1)
        {
            throw new InvalidDataException($"unsupported colour type {h.ColourType} with bit depth {h.BitDepth}");
        }

        return h;
    }
}
