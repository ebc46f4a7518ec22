using System.Buffers.Binary;
using System.Diagnostics;

namespace Qorv.EndToEnd.Tests.Window;

/// <summary>A grab of a window on the test display by xwd, read from its X window dump (32-bit ZPixmap true colour).</summary>
public sealed class XwdShot
{
    private readonly byte[] _pixels;
    private readonly int _stride;
    private readonly bool _lsbFirst;
    private readonly (uint Mask, int Shift)[] _rgb;

    private XwdShot(byte[] file)
    {
        uint F(int i) => BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(i * 4));
        var headerSize = (int)F(0);
        if (F(2) != 2 || F(11) != 32)
        {
            throw new InvalidDataException($"xwd: format {F(2)}, {F(11)} bits a pixel; only 32-bit ZPixmap is read");
        }

        Width = (int)F(4);
        Height = (int)F(5);
        _lsbFirst = F(7) == 0;
        _stride = (int)F(12);
        _rgb = [Channel(F(14)), Channel(F(15)), Channel(F(16))];
        var start = headerSize + ((int)F(19) * 12);
        _pixels = file.AsSpan(start, _stride * Height).ToArray();
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Grabs window <paramref name="window"/>, keeping the dump as <paramref name="file"/>.</summary>
    public static async Task<XwdShot> GrabAsync(string window, string file)
    {
        var psi = new ProcessStartInfo("xwd") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "-silent", "-id", window, "-out", file })
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["DISPLAY"] = XServer.Display!;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("xwd did not start (scripts/install-deps installs x11-apps)");
        await p.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(p.ExitCode == 0, "xwd: " + await p.StandardError.ReadToEndAsync());
        return new XwdShot(await File.ReadAllBytesAsync(file));
    }

    /// <summary>The colour at (<paramref name="x"/>, <paramref name="y"/>), from the top left.</summary>
    public (int R, int G, int B) At(int x, int y)
    {
        var span = _pixels.AsSpan((y * _stride) + (x * 4), 4);
        var value = _lsbFirst ? BinaryPrimitives.ReadUInt32LittleEndian(span) : BinaryPrimitives.ReadUInt32BigEndian(span);
        int C((uint Mask, int Shift) c) => (int)((value & c.Mask) >> c.Shift);
        return (C(_rgb[0]), C(_rgb[1]), C(_rgb[2]));
    }

    /// <summary>The grab as an image (opaque, rows from the top), for the pixel checks of <see cref="Pixels"/>.</summary>
    public Qorv.Engine.Rendering.Texture2D ToTexture()
    {
        var rgba = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var (r, g, b) = At(x, y);
                var i = ((y * Width) + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)r, (byte)g, (byte)b, 255);
            }
        }

        return new Qorv.Engine.Rendering.Texture2D(Width, Height, rgba);
    }

    /// <summary>How many pixels of the region are within <paramref name="tolerance"/> of <paramref name="colour"/> on each channel.</summary>
    public int Count(int x0, int y0, int w, int h, (int R, int G, int B) colour, int tolerance = 24)
    {
        var n = 0;
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                var c = At(x, y);
                n += Math.Abs(c.R - colour.R) <= tolerance && Math.Abs(c.G - colour.G) <= tolerance && Math.Abs(c.B - colour.B) <= tolerance ? 1 : 0;
            }
        }

        return n;
    }

    /// <summary>The share (0 to 1) of the region's pixels near <paramref name="colour"/>.</summary>
    public double Share(int x0, int y0, int w, int h, (int R, int G, int B) colour, int tolerance = 24) =>
        Count(x0, y0, w, h, colour, tolerance) / (double)(w * h);

    private static (uint, int) Channel(uint mask) => (mask, System.Numerics.BitOperations.TrailingZeroCount(mask));
}
