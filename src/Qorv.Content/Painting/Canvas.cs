/*
 * Holds a picture as float RGBA pixels, lets shapes be painted onto it or cut out of it, and
 * encodes the result as PNG. The distance functions say how far a pixel centre lies from a shape's
 * edge, Cover turns that into coverage, and Paint blends a colour by that coverage through Over.
 * Painting and erasing change the same pixel array in place, so call order matters: later shapes
 * lie on top, and Erase cuts only what was painted before it.
 */
using System.Numerics;
using Qorv.Engine.Rendering;

namespace Qorv.Content.Painting;

/// <summary>An RGBA float canvas with anti-aliased shapes drawn from signed distances, composited "over".</summary>
public sealed class Canvas
{
    /// <summary>
    /// Row by row, pixel (x, y) at y * Width + x. Colour is straight (not multiplied by alpha) and
    /// W is alpha; a new canvas is fully transparent.
    /// </summary>
    private readonly Vector4[] _px;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new Vector4[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Paints every pixel of the rectangle with colour(x, y) at coverage(x, y) (pixel centres).</summary>
    public void Paint(int x0, int y0, int w, int h, Func<Vector2, float> coverage, Func<Vector2, Vector4> colour)
    {
        // The rectangle may overhang the canvas, because Over drops pixels outside it.
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var a = Math.Clamp(coverage(p), 0, 1);
                if (a <= 0)
                {
                    continue;
                }

                var c = colour(p);
                Over(x, y, c with { W = c.W * a });
            }
        }
    }

    /// <summary>Takes coverage(x, y) of every pixel of the rectangle away (a hole through what is painted).</summary>
    public void Erase(int x0, int y0, int w, int h, Func<Vector2, float> coverage)
    {
        // Clipped here because the loop writes the array directly, without the bounds check in
        // Over.
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y0 + h); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x0 + w); x++)
            {
                // Only alpha shrinks, the colour stays: coverage 0.25 on alpha 0.8 leaves 0.6.
                _px[(y * Width) + x].W *= 1 - Math.Clamp(coverage(new Vector2(x + 0.5f, y + 0.5f)), 0, 1);
            }
        }
    }

    public void Over(int x, int y, Vector4 c)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height)
        {
            return;
        }

        ref var d = ref _px[(y * Width) + x];
        var outA = c.W + (d.W * (1 - c.W));
        // Both layers are transparent here, and the division below would be by zero.
        if (outA <= 0)
        {
            d = Vector4.Zero;
            return;
        }

        // Each colour counts by its visible alpha, then is divided back to straight form: white at
        // 0.5 over black at 0.5 gives alpha 0.75 and grey 0.667.
        var rgb = ((new Vector3(c.X, c.Y, c.Z) * c.W) + (new Vector3(d.X, d.Y, d.Z) * d.W * (1 - c.W))) / outA;
        d = new Vector4(rgb, outA);
    }

    public byte[] ToPng()
    {
        var rgba = new byte[Width * Height * 4];
        for (var i = 0; i < _px.Length; i++)
        {
            var c = Vector4.Clamp(_px[i], Vector4.Zero, Vector4.One);
            rgba[(i * 4) + 0] = (byte)MathF.Round(c.X * 255);
            rgba[(i * 4) + 1] = (byte)MathF.Round(c.Y * 255);
            rgba[(i * 4) + 2] = (byte)MathF.Round(c.Z * 255);
            rgba[(i * 4) + 3] = (byte)MathF.Round(c.W * 255);
        }

        return PngEncoder.Encode(Width, Height, rgba);
    }

    /// <summary>Coverage of a shape at signed distance d (negative inside), one pixel of smoothing.</summary>
    public static float Cover(float d) => Math.Clamp(0.5f - d, 0, 1);

    public static float RoundRect(Vector2 p, Vector2 min, Vector2 max, float r)
    {
        var c = (min + max) / 2;
        // The box shrinks by r here, and subtracting r at the end grows it back with round
        // corners.
        var half = ((max - min) / 2) - new Vector2(r);
        var q = Vector2.Abs(p - c) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    public static float Circle(Vector2 p, Vector2 c, float r) => (p - c).Length() - r;

    /// <summary>Distance to the segment from <paramref name="a"/> to <paramref name="b"/> with round ends of radius <paramref name="r"/>.</summary>
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var ab = b - a;
        // The ends must differ, as a zero-length segment divides zero by zero.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / Vector2.Dot(ab, ab), 0, 1);
        return (p - (a + (ab * t))).Length() - r;
    }

    /// <summary>Signed distance to a closed polygon (any winding, not self-intersecting).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        // Distances stay squared until the return, so one root is enough.
        var d = Vector2.DistanceSquared(p, v[0]);
        var sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0, 1));
            d = MathF.Min(d, b.LengthSquared());
            var above = p.Y >= v[i].Y;
            var below = p.Y < v[j].Y;
            var left = (e.X * w.Y) > (e.Y * w.X);
            // Each edge crossing p's row on one side of p flips the sign, so an odd count ends
            // negative, inside. The half-open Y test counts a shared corner once.
            if ((above && below && left) || (!above && !below && !left))
            {
                sign = -sign;
            }
        }

        return sign * MathF.Sqrt(d);
    }

    public static Vector4 Hex(uint rgb, float a = 1) =>
        new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, a);

    public static Vector4 Mix(Vector4 a, Vector4 b, float t) => Vector4.Lerp(a, b, Math.Clamp(t, 0, 1));
}
