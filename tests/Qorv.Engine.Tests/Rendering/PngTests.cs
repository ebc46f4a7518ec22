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
        Assert.Equal(tex.Pixels, back.Pixels);
        Assert.Equal(Color.Red, back.GetPixel(0, 0));
    }

    [Theory]
    [InlineData(0, 1, new byte[] { 0b1010_0000 }, new byte[] { 255, 0, 255 })] // 1-bit grey, 3 pixels
    [InlineData(0, 8, new byte[] { 0, 128, 255 }, new byte[] { 0, 128, 255 })]
    [InlineData(3, 2, new byte[] { 0b0001_1000 }, new byte[] { 10, 20, 30 })] // palette indices 0,1,2 → red channel 10,20,30
    public void Low_depth_grey_and_palette_images_expand_to_rgba(int colourType, int depth, byte[] row, byte[] expectedRed)
    {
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
        var tex = Texture2D.LoadPng(BuildPng(2, 2, 8, 2, raw, null, null), "f")!;
        Assert.Equal(Color.FromBytes(15, 25, 35), tex.GetPixel(1, 0));
        Assert.Equal(Color.FromBytes(11, 21, 31), tex.GetPixel(0, 1));
        Assert.Equal(Color.FromBytes(17, 27, 37), tex.GetPixel(1, 1));
    }

    [Theory]
    [InlineData("not a png at all")]
    [InlineData("\x89PNG\r\n\x1a\n")]
    public void Bad_bytes_log_and_give_no_texture(string text)
    {
        using var scope = new HostScope();
        var bytes = text.Select(c => (byte)c).ToArray();
        Assert.Null(Texture2D.LoadPng(bytes, "broken.png"));
        Assert.Contains(scope.Log.Messages, m => m.StartsWith("Texture 'broken.png' could not be decoded", StringComparison.Ordinal));
    }

    [Fact]
    public void Corrupted_chunk_is_rejected_by_its_checksum()
    {
        var png = PngEncoder.Encode(new Texture2D(4, 4));
        png[40] ^= 0xFF;
        Assert.False(Texture2D.TryDecodePng(png, out _, out var error));
        Assert.Contains("CRC", error);
    }

    internal static byte[] BuildPng(int w, int h, int depth, int colourType, byte[] raw, byte[]? palette, byte[]? trns)
    {
        using var ms = new MemoryStream();
        ms.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = (byte)depth;
        ihdr[9] = (byte)colourType;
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
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true))
        {
            zs.Write(raw);
        }

        Chunk(ms, "IDAT", z.ToArray());
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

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
