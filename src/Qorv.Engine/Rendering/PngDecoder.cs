using System.Buffers.Binary;
using System.IO.Compression;

namespace Qorv.Engine.Rendering;

/// <summary>
/// Reads PNG files into RGBA8 in pure managed code (no graphics library): every colour type, bit depths 1 to 16,
/// palettes with transparency, tRNS colour keys and Adam7 interlacing. Faults raise <see cref="InvalidDataException"/>.
/// </summary>
internal static class PngDecoder
{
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
        if (png.Length < 8 || !png[..8].SequenceEqual(_signature))
        {
            throw new InvalidDataException("not a PNG file (bad signature)");
        }

        var header = default(PngHeader);
        var seenHeader = false;
        byte[]? palette = null;
        byte[]? alphaTable = null;
        int[]? colourKey = null;
        string? filter = null;
        using var idat = new MemoryStream();
        var pos = 8;
        var ended = false;
        while (!ended)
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
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 8 + length)..]);
            if (Crc32(png.Slice(pos + 4, 4 + length)) != crc)
            {
                throw new InvalidDataException($"CRC mismatch in chunk {System.Text.Encoding.ASCII.GetString(type)}");
            }

            pos += 12 + length;
            if (type.SequenceEqual("IHDR"u8))
            {
                header = PngHeader.Read(data);
                seenHeader = true;
            }
            else if (!seenHeader)
            {
                throw new InvalidDataException("first chunk is not IHDR");
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                if (length % 3 != 0 || length == 0 || length > 768)
                {
                    throw new InvalidDataException("bad palette size");
                }

                palette = data.ToArray();
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                if (header.ColourType == 3)
                {
                    alphaTable = data.ToArray();
                }
                else if (header.ColourType == 0 && length >= 2)
                {
                    colourKey = [BinaryPrimitives.ReadUInt16BigEndian(data)];
                }
                else if (header.ColourType == 2 && length >= 6)
                {
                    colourKey = [BinaryPrimitives.ReadUInt16BigEndian(data), BinaryPrimitives.ReadUInt16BigEndian(data[2..]), BinaryPrimitives.ReadUInt16BigEndian(data[4..])];
                }
            }
            else if (type.SequenceEqual("tEXt"u8))
            {
                if (TextKeyword(data) == PngEncoder.FILTER_KEYWORD)
                {
                    filter = System.Text.Encoding.Latin1.GetString(data[(PngEncoder.FILTER_KEYWORD.Length + 1)..]);
                }
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                idat.Write(data);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                ended = true;
            }
            else if ((type[0] & 0x20) == 0)
            {
                throw new InvalidDataException($"unknown critical chunk {System.Text.Encoding.ASCII.GetString(type)}");
            }
        }

        if (header.ColourType == 3 && palette is null)
        {
            throw new InvalidDataException("palette image without PLTE");
        }

        var raw = Inflate(idat, header.RawSize());
        var rgba = new byte[header.Width * header.Height * 4];
        var reader = new PngPixelReader(header, palette, alphaTable, colourKey);
        if (header.Interlaced)
        {
            DecodeAdam7(raw, header, reader, rgba);
        }
        else
        {
            DecodePass(raw, 0, header, reader, rgba, header.Width, header.Height, 0, 0, 1, 1);
        }

        return new Image(header.Width, header.Height, rgba, filter);
    }

    // Grows the buffer as data actually inflates, so a tiny file that claims a huge image cannot make us allocate it.
    private static byte[] Inflate(MemoryStream idat, long expected)
    {
        idat.Position = 0;
        var raw = new byte[Math.Min(expected, 1 << 20)];
        try
        {
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            var read = 0;
            while (read < expected)
            {
                if (read == raw.Length)
                {
                    Array.Resize(ref raw, (int)Math.Min(expected, (long)raw.Length * 2));
                }

                var n = z.Read(raw, read, raw.Length - read);
                if (n == 0)
                {
                    throw new InvalidDataException("image data is shorter than the header says");
                }

                read += n;
            }
        }
        catch (InvalidDataException)
        {
            throw;
        }
        catch (IOException ex)
        {
            throw new InvalidDataException($"image data does not inflate: {ex.Message}", ex);
        }

        return raw;
    }

    private static void DecodeAdam7(byte[] raw, PngHeader h, PngPixelReader reader, byte[] rgba)
    {
        ReadOnlySpan<int> x0 = [0, 4, 0, 2, 0, 1, 0];
        ReadOnlySpan<int> y0 = [0, 0, 4, 0, 2, 0, 1];
        ReadOnlySpan<int> dx = [8, 8, 4, 4, 2, 2, 1];
        ReadOnlySpan<int> dy = [8, 8, 8, 4, 4, 2, 2];
        var offset = 0;
        for (var p = 0; p < 7; p++)
        {
            var w = (h.Width - x0[p] + dx[p] - 1) / dx[p];
            var hh = (h.Height - y0[p] + dy[p] - 1) / dy[p];
            if (w <= 0 || hh <= 0)
            {
                continue;
            }

            offset = DecodePass(raw, offset, h, reader, rgba, w, hh, x0[p], y0[p], dx[p], dy[p]);
        }
    }

    // Unfilters one (sub-)image and writes its pixels; returns the offset after it.
    private static int DecodePass(byte[] raw, int offset, PngHeader h, PngPixelReader reader, byte[] rgba, int w, int hh, int x0, int y0, int dx, int dy)
    {
        var stride = h.Stride(w);
        var bpp = Math.Max(1, h.BitsPerPixel / 8);
        var prev = new byte[stride];
        var line = new byte[stride];
        // 8-bit RGBA rows of a whole image are already the output's bytes; the per-pixel reader is for the rest.
        var direct = dx == 1 && h.BitDepth == 8 && h.ColourType == 6;
        for (var row = 0; row < hh; row++)
        {
            var filter = raw[offset];
            Array.Copy(raw, offset + 1, line, 0, stride);
            offset += stride + 1;
            Unfilter(filter, line, prev, bpp);
            var y = y0 + (row * dy);
            if (direct)
            {
                Array.Copy(line, 0, rgba, y * h.Width * 4, stride);
            }
            else
            {
                for (var col = 0; col < w; col++)
                {
                    var x = x0 + (col * dx);
                    reader.Read(line, col, rgba.AsSpan(((y * h.Width) + x) * 4, 4));
                }
            }

            (prev, line) = (line, prev);
        }

        return offset;
    }

    // The first bpp bytes of a row have no left neighbour (taken as 0); the loops after them need no test for it.
    private static void Unfilter(byte filter, byte[] line, byte[] prev, int bpp)
    {
        var first = Math.Min(bpp, line.Length);
        switch (filter)
        {
            case 0:
                break;
            case 1:
                for (var i = bpp; i < line.Length; i++)
                {
                    line[i] += line[i - bpp];
                }

                break;
            case 2:
                for (var i = 0; i < line.Length; i++)
                {
                    line[i] += prev[i];
                }

                break;
            case 3:
                for (var i = 0; i < first; i++)
                {
                    line[i] += (byte)(prev[i] >> 1);
                }

                for (var i = bpp; i < line.Length; i++)
                {
                    line[i] += (byte)((line[i - bpp] + prev[i]) >> 1);
                }

                break;
            case 4:
                for (var i = 0; i < first; i++)
                {
                    line[i] += prev[i];
                }

                for (var i = bpp; i < line.Length; i++)
                {
                    int a = line[i - bpp], b = prev[i], c = prev[i - bpp];
                    int pa = Math.Abs(b - c), pb = Math.Abs(a - c), pc = Math.Abs(a + b - c - c);
                    line[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }

                break;
            default:
                throw new InvalidDataException($"unknown row filter {filter}");
        }
    }

    private static readonly uint[] _crcTable = BuildCrcTable();

    internal static uint Crc32(ReadOnlySpan<byte> data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            c = _crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }

        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
