/*
 * Exercises PNG decoding in Texture2D, and PngEncoder with it, over colour types, depths, row
 * filters, interlacing and damaged input. Images the encoder is not asked for are assembled by
 * BuildPng, which takes scanlines with their filter bytes already in place and wraps them in
 * chunks through Chunk and Crc. It does not check that header and data agree, and the refusal
 * tests rely on that. Results are mostly compared on Texture2D.Pixels, four bytes a pixel in the
 * order red, green, blue, alpha.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Qorv.Engine.Rendering;

namespace Qorv.Engine.Tests.Rendering;

public class PngTests
{
    [Fact]
    public void Rgba_round_trips_through_encoder_and_decoder()
    {
        var tex = new Texture2D(3, 2);
        tex.SetPixel(0, 0, Color.Red);
        tex.SetPixel(2, 1, new Color(0, 0, 1, 0.5f));
        var back = Texture2D.LoadPng(PngEncoder.Encode(tex), "back")!;
        Assert.Equal((3, 2), (back.Width, back.Height));
        // Comparing the stored bytes covers the untouched pixels and the half alpha without any
        // float tolerance.
        Assert.Equal(tex.Pixels, back.Pixels);
        Assert.Equal(Color.Red, back.GetPixel(0, 0));
    }

    /// <summary>
    /// Samples are packed from the high bit down: 1010_0000 holds 1, 0, 1 and five bits of padding,
    /// and 1-bit grey widens to 0 or 255. In the palette row, 00 01 10 are the three indices.
    /// </summary>
    [Theory]
    [InlineData(0, 1, new byte[] { 0b1010_0000 }, new byte[] { 255, 0, 255 })] // 1-bit grey, 3 pixels
    [InlineData(0, 8, new byte[] { 0, 128, 255 }, new byte[] { 0, 128, 255 })]
    [InlineData(3, 2, new byte[] { 0b0001_1000 }, new byte[] { 10, 20, 30 })] // palette indices 0,1,2 → red channel 10,20,30
    public void Low_depth_grey_and_palette_images_expand_to_rgba(int colourType, int depth, byte[] row, byte[] expectedRed)
    {
        // The 0 put before the row is its filter byte, None. The transparency table has two
        // entries for three colours, so the third colour falls back to alpha 255.
        var png = BuildPng(3, 1, depth, colourType, [0, .. row], colourType == 3 ? [10, 0, 0, 20, 0, 0, 30, 0, 0] : null, colourType == 3 ? [255, 0] : null);
        var tex = Texture2D.LoadPng(png, "t")!;
        for (var x = 0; x < 3; x++)
        {
            Assert.Equal(expectedRed[x], tex.Pixels[x * 4]);
        }

        if (colourType == 3)
        {
            Assert.Equal(new byte[] { 255, 0, 255 }, new[] { tex.Pixels[3], tex.Pixels[7], tex.Pixels[11] });
        }
    }

    [Fact]
    public void Filtered_rows_are_unfiltered()
    {
        // Two RGB rows: Sub filter on row 0, Paeth on row 1.
        byte[] raw = [1, 10, 20, 30, 5, 5, 5, 4, 1, 1, 1, 2, 2, 2];
        // Sub adds the pixel to the left: 10 + 5 = 15. On row 1 the first pixel has only the 10
        // above it, giving 11. For the second, left 11, above 15 and above-left 10 predict 16,
        // which is nearest to 15, so 15 + 2 = 17.
        var tex = Texture2D.LoadPng(BuildPng(2, 2, 8, 2, raw, null, null), "f")!;
        Assert.Equal(Color.FromBytes(15, 25, 35), tex.GetPixel(1, 0));
        Assert.Equal(Color.FromBytes(11, 21, 31), tex.GetPixel(0, 1));
        Assert.Equal(Color.FromBytes(17, 27, 37), tex.GetPixel(1, 1));
    }

    [Theory]
    [InlineData(2, 8)] // RGB: 3 bytes a pixel
    [InlineData(6, 8)] // RGBA: rows are copied straight to the output
    [InlineData(6, 16)] // 8 bytes a pixel, high bytes kept
    public void Every_row_filter_decodes_to_the_original_pixels(int colourType, int depth)
    {
        // Ten rows use each of the five filters twice, so every filter but None also occurs with a
        // real row above it.
        const int w = 7, h = 10;
        var channels = colourType == 2 ? 3 : 4;
        var bpp = channels * depth / 8;
        var stride = w * bpp;
        // The seed depends only on the case, so a failing run can be repeated with the same bytes.
        var random = new Random(colourType * 100 + depth);
        var rows = new byte[h][];
        var raw = new List<byte>();
        for (var y = 0; y < h; y++)
        {
            rows[y] = new byte[stride];
            random.NextBytes(rows[y]);
            var filter = y % 5; // None, Sub, Up, Average, Paeth, then again
            raw.Add((byte)filter);
            // Filters predict from the unfiltered row above, so the raw row is passed and not its
            // filtered form; the first row has zeros above it.
            raw.AddRange(FilterRow(filter, rows[y], y == 0 ? new byte[stride] : rows[y - 1], bpp));
        }

        var tex = Texture2D.LoadPng(BuildPng(w, h, depth, colourType, [.. raw], null, null), "filters")!;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                for (var c = 0; c < 4; c++)
                {
                    // At 16 bits the offset c * 16 / 8 steps two bytes and lands on the high byte
                    // of each sample. RGB has no fourth channel, so its alpha must read 255.
                    var expected = c < channels ? rows[y][(x * bpp) + (c * depth / 8)] : (byte)255;
                    Assert.True(expected == tex.Pixels[(((y * w) + x) * 4) + c], $"pixel {x},{y} channel {c}");
                }
            }
        }
    }

    // The encoder's side of each filter: the byte minus its predictor from the left (a), above (b) and above-left (c).
    private static byte[] FilterRow(int filter, byte[] row, byte[] above, int bpp)
    {
        var output = new byte[row.Length];
        for (var i = 0; i < row.Length; i++)
        {
            // Left means the same channel one pixel back, hence bpp and not 1; before the first
            // pixel both left neighbours count as 0.
            int a = i >= bpp ? row[i - bpp] : 0, b = above[i], c = i >= bpp ? above[i - bpp] : 0;
            int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
            // The last arm is Paeth: the neighbour closest to a + b - c wins, and ties go to left,
            // then above. The decoder must break ties the same way or the rows drift apart.
            var predictor = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                _ => pa <= pb && pa <= pc ? a : pb <= pc ? b : c,
            };
            // The cast wraps modulo 256: 5 - 10 is stored as 251, and adding 10 again gives 261,
            // which is 5 as a byte.
            output[i] = (byte)(row[i] - predictor);
        }

        return output;
    }

    /// <summary>
    /// The second text is the bare eight-byte signature with no chunk after it, so it passes a
    /// signature check and must fail later.
    /// </summary>
    [Theory]
    [InlineData("not a png at all")]
    [InlineData("\x89PNG\r\n\x1a\n")]
    public void Bad_bytes_log_and_give_no_texture(string text)
    {
        using var scope = new HostScope();
        // One byte per character; UTF-8 would turn \x89 into two bytes and spoil the signature.
        var bytes = text.Select(c => (byte)c).ToArray();
        Assert.Null(Texture2D.LoadPng(bytes, "broken.png"));
        Assert.Contains(scope.Log.Messages, m => m.StartsWith("Texture 'broken.png' could not be decoded", StringComparison.Ordinal));
    }

    [Fact]
    public void Corrupted_chunk_is_rejected_by_its_checksum()
    {
        var png = PngEncoder.Encode(new Texture2D(4, 4));
        // The signature takes 8 bytes and the IHDR chunk 25, so the second chunk starts at 33 and
        // its type fills 37..40. The flip hits the last type letter, which the checksum covers.
        png[40] ^= 0xFF;
        Assert.False(Texture2D.TryDecodePng(png, out _, out var error));
        Assert.Contains("CRC", error);
    }

    [Fact]
    public void Adam7_interlaced_image_matches_its_plain_form()
    {
        const int w = 11, h = 9;
        var grey = new byte[w * h];
        for (var i = 0; i < grey.Length; i++)
        {
            // Wraps past 255, but as 7 and 256 share no factor the 99 values all differ, so a
            // misplaced pixel shows.
            grey[i] = (byte)(i * 7);
        }

        // Seven passes, each a sub-image of filter-0 rows.
        using var raw = new MemoryStream();
        // Start column, start row and steps of each pass. Pass 0, for instance, takes x 0 and 8 on
        // rows 0 and 8.
        int[] x0 = [0, 4, 0, 2, 0, 1, 0], y0 = [0, 0, 4, 0, 2, 0, 1], dx = [8, 8, 4, 4, 2, 2, 1], dy = [8, 8, 8, 4, 4, 2, 2];
        for (var p = 0; p < 7; p++)
        {
            for (var y = y0[p]; y < h; y += dy[p])
            {
                // A pass without columns adds nothing to the stream, not even filter bytes.
                if (x0[p] >= w)
                {
                    continue;
                }

                raw.WriteByte(0);
                for (var x = x0[p]; x < w; x += dx[p])
                {
                    raw.WriteByte(grey[(y * w) + x]);
                }
            }
        }

        var png = BuildPng(w, h, 8, 0, raw.ToArray(), null, null, interlaced: true);
        var tex = Texture2D.LoadPng(png, "adam7")!;
        for (var i = 0; i < grey.Length; i++)
        {
            Assert.Equal(grey[i], tex.Pixels[i * 4]);
        }
    }

    [Fact]
    public void Sixteen_bit_rgba_keeps_the_high_bytes()
    {
        // A filter byte, then four big-endian samples: of 0x1234 only 0x12 is kept.
        byte[] raw = [0, 0x12, 0x34, 0x56, 0x78, 0x9A, 0xBC, 0xDE, 0xF0];
        var tex = Texture2D.LoadPng(BuildPng(1, 1, 16, 6, raw, null, null), "deep")!;
        Assert.Equal(new byte[] { 0x12, 0x56, 0x9A, 0xDE }, tex.Pixels);
    }

    [Fact]
    public void A_tiny_file_claiming_a_huge_image_is_refused()
    {
        // The header asks for 16384 x 16384 x 4 bytes, 1 GiB, against a single byte of image data.
        var png = BuildPng(16384, 16384, 8, 6, [0], null, null);
        Assert.False(Texture2D.TryDecodePng(png, out _, out var error));
        Assert.Contains("out of range", error);
        // 64,000,000 bytes claimed and five delivered: the size itself is accepted here, and the
        // refusal comes from comparing it with the data.
        var claimsMore = BuildPng(4000, 4000, 8, 6, [0, 1, 2, 3, 4], null, null);
        Assert.False(Texture2D.TryDecodePng(claimsMore, out _, out error));
        Assert.Contains("shorter than the header says", error);
    }

    [Fact]
    public void Damaged_image_data_within_the_size_bounds_is_refused_or_read_within_its_tables()
    {
        // Rows that inflate to less than the header's 64 x 64 while the compressed size could hold them.
        var shortRows = BuildPng(64, 64, 8, 6, new byte[64 * 4 * 8], null, null);
        // The 2048 bytes given fall short of the 64 * (1 + 256) = 16448 that the header calls for.
        Assert.False(Texture2D.TryDecodePng(shortRows, out _, out var error), "short rows");
        Assert.NotEmpty(error);

        // A palette index past the palette's end reads a zeroed entry of the full 256-entry table, nothing beyond it.
        var pastPalette = BuildPng(2, 1, 8, 3, [0, 0, 200], [10, 0, 0], null);
        Assert.True(Texture2D.TryDecodePng(pastPalette, out var texture, out error), error);
        // Index 0 gives 10, 0, 0, 255 and index 200 gives zero colour; the slice stops before the
        // second pixel's alpha, which is left open.
        Assert.Equal(new byte[] { 10, 0, 0, 255, 0, 0, 0 }, texture!.Pixels[..7]);
    }

    /// <summary>
    /// The raw bytes are compressed as they are, so the caller supplies a filter byte per row and
    /// packs the samples. The palette has to come before the transparency table, and both before
    /// IDAT.
    /// </summary>
    internal static byte[] BuildPng(int w, int h, int depth, int colourType, byte[] raw, byte[]? palette, byte[]? trns, bool interlaced = false)
    {
        using var ms = new MemoryStream();
        ms.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // Bytes 10 and 11, the compression and filter methods, stay 0, the only value PNG defines
        // for them.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = (byte)depth;
        ihdr[9] = (byte)colourType;
        ihdr[12] = interlaced ? (byte)1 : (byte)0;
        Chunk(ms, "IHDR", ihdr);
        if (palette is not null)
        {
            Chunk(ms, "PLTE", palette);
        }

        if (trns is not null)
        {
            Chunk(ms, "tRNS", trns);
        }

        using var z = new MemoryStream();
        // The compressor must be closed before z is read, since closing writes the last block and
        // the checksum; leaveOpen keeps z usable after that.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true))
        {
            zs.Write(raw);
        }

        Chunk(ms, "IDAT", z.ToArray());
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    /// <summary>
    /// Writes length, type, data and checksum. The length counts the data alone, while the checksum
    /// runs over type and data.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var body = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(len, Crc(body));
        s.Write(len);
    }

    /// <summary>
    /// The bitwise CRC-32 that PNG prescribes, lowest bit first, with the register inverted at the
    /// start and the end.
    /// </summary>
    private static uint Crc(byte[] data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            c ^= b;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
        }

        return c ^ 0xFFFFFFFFu;
    }
}
