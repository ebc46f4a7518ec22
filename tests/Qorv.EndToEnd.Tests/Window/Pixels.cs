using Qorv.Engine.Rendering;

namespace Qorv.EndToEnd.Tests.Window;

/// <summary>Reads regions of a screenshot: each visits only the part of the rectangle that lies inside the image.</summary>
public static class Pixels
{
    /// <summary>The mean colour of the <paramref name="w"/>×<paramref name="h"/> rectangle at (<paramref name="x0"/>, <paramref name="y0"/>).</summary>
    public static Color Average(Texture2D image, int x0, int y0, int w, int h)
    {
        float r = 0, g = 0, b = 0;
        var n = 0;
        ForEach(image, x0, y0, w, h, c => (r, g, b, n) = (r + c.R, g + c.G, b + c.B, n + 1));
        return new Color(r / n, g / n, b / n);
    }

    /// <summary>How many pixels of the rectangle <paramref name="test"/> accepts.</summary>
    public static int Count(Texture2D image, int x0, int y0, int w, int h, Func<Color, bool> test)
    {
        var n = 0;
        ForEach(image, x0, y0, w, h, c => n += test(c) ? 1 : 0);
        return n;
    }

    /// <summary>Calls <paramref name="visit"/> with each pixel's colour of the rectangle, row by row.</summary>
    public static void ForEach(Texture2D image, int x0, int y0, int w, int h, Action<Color> visit) =>
        ForEachAt(image, x0, y0, w, h, (_, _, c) => visit(c));

    /// <summary>Calls <paramref name="visit"/> with each pixel's position and colour of the rectangle, row by row.</summary>
    public static void ForEachAt(Texture2D image, int x0, int y0, int w, int h, Action<int, int, Color> visit)
    {
        for (var y = Math.Max(0, y0); y < Math.Min(image.Height, y0 + h); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(image.Width, x0 + w); x++)
            {
                visit(x, y, image.GetPixel(x, y));
            }
        }
    }
}
