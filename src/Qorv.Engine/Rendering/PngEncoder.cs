using System.Buffers.Binary;
using System.IO.Compression;

namespace Qorv.Engine.Rendering;

/// <summary>Writes RGBA8 images as PNG (colour type 6, no interlacing) in pure managed code.</summary>
public static class PngEncoder
{
    /// <summary>The keyword of the text chunk that tells how a texture is sampled: "point", "bilinear" or "mipmap".</summary>
    public const string FILTER_KEYWORD = "Qorv:filter";

    /// <summary>
    /// <paramref name="png"/> with a text chunk <paramref name="keyword"/> = <paramref name="value"/> right after its
    /// header (any earlier chunk of that keyword removed); throws <see cref="InvalidDataException"/> when it is not a PNG.
    /// </summary>
    public static byte[] WithText(byte[] png, string keyword, string value)
    {
        const int HEADER_END = 8 + 12 + 13;
        if (png.Length < HEADER_END || !png.AsSpan(12, 4).SequenceEqual("IHDR"u8))
        {
            throw new InvalidDataException("not a PNG file with a header chunk");
        }

        using var output = new MemoryStream();
        output.Write(png.AsSpan(0, HEADER_END));
        WriteChunk(output, "tEXt"u8, [.. System.Text.Encoding.Latin1.GetBytes(keyword), 0, .. System.Text.Encoding.Latin1.GetBytes(value)]);
        var pos = HEADER_END;
        while (pos + 12 <= png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            if (length < 0 || pos + 12L + length > png.Length)
            {
                throw new InvalidDataException("chunk length runs past the end of the file");
            }

            var data = png.AsSpan(pos + 8, length);
            var same = png.AsSpan(pos + 4, 4).SequenceEqual("tEXt"u8) && PngDecoder.TextKeyword(data) == keyword;
            if (!same)
            {
                output.Write(png.AsSpan(pos, 12 + length));
            }

            pos += 12 + length;
        }

        return output.ToArray();
    }

    /// <summary>The PNG bytes of <paramref name="texture"/>.</summary>
    public static byte[] Encode(Texture2D texture) => Encode(texture.Width, texture.Height, texture.Pixels);

    /// <summary>The PNG bytes of a width × height RGBA image stored top row first.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        using var output = new MemoryStream();
        output.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        ihdr[8] = 8;
        ihdr[9] = 6;
        WriteChunk(output, "IHDR"u8, ihdr);
        using (var raw = new MemoryStream())
        {
            // Has to be disposed before raw is read, because the last compressed bytes are written
            // only then.
            using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            {
                var stride = width * 4;
                for (var y = 0; y < height; y++)
                {
                    // Each row starts with a filter byte; 0 means that its bytes are stored
                    // unchanged.
                    z.WriteByte(0);
                    z.Write(rgba.Slice(y * stride, stride));
                }
            }

            WriteChunk(output, "IDAT"u8, raw.ToArray());
        }

        WriteChunk(output, "IEND"u8, []);
        return output.ToArray();
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var body = new byte[4 + data.Length];
        type.CopyTo(body);
        data.CopyTo(body.AsSpan(4));
        output.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(word, Bundles.Crc32.Compute(body));
        output.Write(word);
    }
}
