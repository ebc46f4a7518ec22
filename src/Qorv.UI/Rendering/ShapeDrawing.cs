/*
 * Composes shapes from quads that meet edge to edge without overlapping, so a translucent colour
 * is not blended twice. Solid parts have no texture; curved parts sample one disc texture, built
 * on first use and shared by ellipses and rounded rectangles. Shapes start at the local zero
 * corner, and the matrix is handed on to each quad.
 */
using System.Numerics;
using Qorv.Engine.Rendering;

namespace Qorv.UI.Rendering;

/// <summary>Shapes out of quads: rectangles with outlines, and ellipses and rounded corners from one shared disc texture.</summary>
internal static class ShapeDrawing
{
    private const int DISC_SIZE = 128;
    private static readonly Rect _full = new(0, 0, 1, 1);
    /// <summary>
    /// Keeping one instance also lets Batcher group these quads, since it compares textures by
    /// reference.
    /// </summary>
    private static Texture2D? _disc;

    /// <summary>A white anti-aliased disc filling its texture; ellipses stretch it, rounded corners use its quarters.</summary>
    public static Texture2D Disc => _disc ??= MakeDisc();

    public static void Rect(UIRenderContext ctx, Vector2 size, in Matrix3x2 m, Color fill, float lineSize, Color line)
    {
        if (lineSize > 0)
        {
            // Capping at half the shorter side keeps opposite borders from crossing: size 10 by 4
            // with a line of 5 gives l = 2, and the fill shrinks to zero height.
            var l = MathF.Min(lineSize, MathF.Min(size.X, size.Y) / 2);
            ctx.Quad(null, _full, new Vector2(l, l), size - new Vector2(l, l), m, fill);
            ctx.Quad(null, _full, Vector2.Zero, new Vector2(size.X, l), m, line);
            ctx.Quad(null, _full, new Vector2(0, size.Y - l), size, m, line);
            // The sides stop short of the top and bottom lines, which already cover the corners.
            ctx.Quad(null, _full, new Vector2(0, l), new Vector2(l, size.Y - l), m, line);
            ctx.Quad(null, _full, new Vector2(size.X - l, l), new Vector2(size.X, size.Y - l), m, line);
            return;
        }

        ctx.Quad(null, _full, Vector2.Zero, size, m, fill);
    }

    public static void Ellipse(UIRenderContext ctx, Vector2 size, in Matrix3x2 m, Color fill) =>
        ctx.Quad(Disc, _full, Vector2.Zero, size, m, fill);

    public static void RoundRect(UIRenderContext ctx, Vector2 size, float radius, in Matrix3x2 m, Color fill)
    {
        // A 100 by 40 rectangle with radius 30 gets r = 20, so its left and right strips have no
        // height.
        var r = MathF.Min(radius, MathF.Min(size.X, size.Y) / 2);
        if (r <= 0.5f)
        {
            ctx.Quad(null, _full, Vector2.Zero, size, m, fill);
            return;
        }

        var disc = Disc;
        // Corners: quarters of the disc; edges and centre: solid.
        ctx.Quad(disc, new Rect(0, 0, 0.5f, 0.5f), Vector2.Zero, new Vector2(r, r), m, fill);
        ctx.Quad(disc, new Rect(0.5f, 0, 0.5f, 0.5f), new Vector2(size.X - r, 0), new Vector2(size.X, r), m, fill);
        ctx.Quad(disc, new Rect(0, 0.5f, 0.5f, 0.5f), new Vector2(0, size.Y - r), new Vector2(r, size.Y), m, fill);
        ctx.Quad(disc, new Rect(0.5f, 0.5f, 0.5f, 0.5f), size - new Vector2(r, r), size, m, fill);
        ctx.Quad(null, _full, new Vector2(r, 0), new Vector2(size.X - r, size.Y), m, fill);
        ctx.Quad(null, _full, new Vector2(0, r), new Vector2(r, size.Y - r), m, fill);
        ctx.Quad(null, _full, new Vector2(size.X - r, r), new Vector2(size.X, size.Y - r), m, fill);
    }

    private static Texture2D MakeDisc()
    {
        var rgba = new byte[DISC_SIZE * DISC_SIZE * 4];
        var c = DISC_SIZE / 2f;
        for (var y = 0; y < DISC_SIZE; y++)
        {
            for (var x = 0; x < DISC_SIZE; x++)
            {
                // Measured from the texel's centre to the disc's centre at 64. Alpha then falls
                // across one texel: 1 at d = 63.5, 0.5 at 64 and 0 at 64.5.
                var d = MathF.Sqrt(((x + 0.5f - c) * (x + 0.5f - c)) + ((y + 0.5f - c) * (y + 0.5f - c)));
                var a = Math.Clamp(c - d + 0.5f, 0f, 1f);
                var i = ((y * DISC_SIZE) + x) * 4;
                // Colour stays white even where alpha is 0, so interpolating between neighbouring
                // texels changes only the alpha.
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(a * 255);
            }
        }

        return new Texture2D(DISC_SIZE, DISC_SIZE, rgba) { Name = "ui-disc" };
    }
}
