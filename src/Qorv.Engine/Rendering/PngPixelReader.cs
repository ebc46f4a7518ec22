/*
 * Extracts one pixel at a time from a row whose filter is already undone and writes it as four
 * RGBA bytes. Sample fetches the raw value at the image's bit depth and Scale brings it to 8 bits.
 * Both rely on PngHeader.Read having admitted only valid pairs of colour type and depth.
 */
namespace Qorv.Engine.Rendering;

/// <summary>Converts the samples of one unfiltered PNG row to RGBA8, pixel by pixel.</summary>
internal sealed class PngPixelReader(PngHeader h, byte[]? palette, byte[]? alphaTable, int[]? colourKey)
{
    public void Read(byte[] line, int col, Span<byte> dst)
    {
        switch (h.ColourType)
        {
            case 0:
            {
                var v = Sample(line, col, 0, 1);
                var g = Scale(v);
                dst[0] = dst[1] = dst[2] = g;
                // The key is compared with the raw sample, since two different 16-bit values can
                // scale to the same byte.
                dst[3] = colourKey is not null && colourKey[0] == v ? (byte)0 : (byte)255;
                break;
            }

            case 2:
            {
                int r = Sample(line, col, 0, 3), g = Sample(line, col, 1, 3), b = Sample(line, col, 2, 3);
                dst[0] = Scale(r);
                dst[1] = Scale(g);
                dst[2] = Scale(b);
                dst[3] = colourKey is not null && colourKey[0] == r && colourKey[1] == g && colourKey[2] == b ? (byte)0 : (byte)255;
                break;
            }

            case 3:
            {
                var i = Sample(line, col, 0, 1);
                // The palette is not null here, as Decode refuses palette images without one. With
                // 6 palette bytes, index 1 ends at byte 5 and passes; index 2 would need byte 8
                // and throws.
                if (i * 3 + 2 >= palette!.Length)
                {
                    throw new InvalidDataException($"palette index {i} is out of range");
                }

                dst[0] = palette[i * 3];
                dst[1] = palette[(i * 3) + 1];
                dst[2] = palette[(i * 3) + 2];
                dst[3] = alphaTable is not null && i < alphaTable.Length ? alphaTable[i] : (byte)255;
                break;
            }

            case 4:
            {
                var g = Scale(Sample(line, col, 0, 2));
                dst[0] = dst[1] = dst[2] = g;
                dst[3] = Scale(Sample(line, col, 1, 2));
                break;
            }

            default:
                for (var c = 0; c < 4; c++)
                {
                    dst[c] = Scale(Sample(line, col, c, 4));
                }

                break;
        }
    }

    // The raw sample value of channel c of pixel col, at the image's bit depth.
    private int Sample(byte[] line, int col, int c, int channels)
    {
        switch (h.BitDepth)
        {
            case 8:
                return line[(col * channels) + c];
            case 16:
                var i = ((col * channels) + c) * 2;
                return (line[i] << 8) | line[i + 1];
            default:
                // Depths below 8 occur only with one channel, so c and channels play no part. The
                // leftmost pixel sits in the high bits: at depth 2, column 5 starts at bit 10,
                // giving byte 1 and shift 4.
                var bit = col * h.BitDepth;
                var shift = 8 - h.BitDepth - (bit & 7);
                return (line[bit >> 3] >> shift) & ((1 << h.BitDepth) - 1);
        }
    }

    /// <summary>
    /// Small depths stretch to the full range, so at depth 2 the values 0 to 3 become 0, 85, 170
    /// and 255; 16-bit values keep their high byte.
    /// </summary>
    private byte Scale(int v) => h.BitDepth switch
    {
        8 => (byte)v,
        16 => (byte)(v >> 8),
        _ => (byte)(v * 255 / ((1 << h.BitDepth) - 1)),
    };
}
