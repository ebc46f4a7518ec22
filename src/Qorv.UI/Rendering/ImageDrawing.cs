/*
 * Turns one image into quads on the render context. Draw mirrors the texture region first, then
 * picks one path: a partial fill goes to RadialFill or is cut down to one smaller quad, an image
 * with a grid that is not at its native size goes to NineSlice, and the rest is a single quad.
 * Partial fills return before the grid is looked at, so nine-slicing applies only when the image
 * is shown whole.
 */
using System.Numerics;
using Qorv.Engine.Rendering;

namespace Qorv.UI.Rendering;

/// <summary>Draws a texture region into a local rectangle: plain, nine-sliced, flipped or partly filled.</summary>
internal static class ImageDrawing
{
    public static void Draw(UIRenderContext ctx, NTexture tex, UIRect? grid, FlipType flip, ImageFill imageFill,
        Vector2 pos, Vector2 size, in Matrix3x2 m, Color color)
    {
        var (fill, origin, amount, clockwise) = (imageFill.Method, imageFill.Origin, imageFill.Amount, imageFill.Clockwise);
        var uv = tex.Uv;
        if (flip is FlipType.Horizontal or FlipType.Both)
        {
            // A mirrored region starts at its far edge and has a negative width: X 0.2 and width
            // 0.4 become X 0.6 and width -0.4.
            uv = new Rect(uv.XMax, uv.Y, -uv.Width, uv.Height);
        }

        if (flip is FlipType.Vertical or FlipType.Both)
        {
            uv = new Rect(uv.X, uv.YMax, uv.Width, -uv.Height);
        }

        var min = pos;
        var max = pos + size;
        if (fill != FillMethod.None && amount < 1)
        {
            if (amount <= 0)
            {
                return;
            }

            if (fill is FillMethod.Radial90 or FillMethod.Radial180 or FillMethod.Radial360)
            {
                RadialFill.Draw(ctx, tex.Native, uv, fill, origin, clockwise, amount, min, max, m, color);
                return;
            }

            if (fill == FillMethod.Horizontal)
            {
                // Rectangle and region shrink by the same fraction, so the image is cut, not
                // squeezed. Origin 0 keeps the min.X edge, any other the max.X edge: from 0 to 100
                // at amount 0.25 and origin 1, the quad spans 75 to 100 with the last quarter of
                // the region.
                var w = size.X * amount;
                var uw = uv.Width * amount;
                (min, max, uv) = origin == 0
                    ? (min, new Vector2(min.X + w, max.Y), uv with { Width = uw })
                    : (new Vector2(max.X - w, min.Y), max, new Rect(uv.XMax - uw, uv.Y, uw, uv.Height));
            }
            else
            {
                var h = size.Y * amount;
                var uh = uv.Height * amount;
                (min, max, uv) = origin == 0
                    ? (min, new Vector2(max.X, min.Y + h), uv with { Height = uh })
                    : (new Vector2(min.X, max.Y - h), max, new Rect(uv.X, uv.YMax - uh, uv.Width, uh));
            }

            ctx.Quad(tex.Native, uv, min, max, m, color);
            return;
        }

        // At native size the slices would land where one plain quad puts them, so one quad is
        // enough.
        if (grid is { } g && (size.X != tex.Width || size.Y != tex.Height))
        {
            NineSlice(ctx, tex, g, uv, min, max, m, color);
            return;
        }

        ctx.Quad(tex.Native, uv, min, max, m, color);
    }

    private static void NineSlice(UIRenderContext ctx, NTexture tex, UIRect g, Rect uv, Vector2 min, Vector2 max, in Matrix3x2 m, Color color)
    {
        // Edges keep their pixel size unless the target is smaller than both edges together.
        var left = g.X;
        var right = tex.Width - g.XMax;
        var top = g.Y;
        var bottom = tex.Height - g.YMax;
        var w = max.X - min.X;
        var h = max.Y - min.Y;
        // With borders of 10 and 10 and a width of 10, sx is 0.5: the borders take 5 each and the
        // middle column has no width. Unscaled, the columns would overlap.
        var sx = left + right > w ? w / (left + right) : 1f;
        var sy = top + bottom > h ? h / (top + bottom) : 1f;
        float[] xs = [min.X, min.X + (left * sx), max.X - (right * sx), max.X];
        float[] ys = [min.Y, min.Y + (top * sy), max.Y - (bottom * sy), max.Y];
        // Texture cuts use the unscaled borders, so a shrunk border still shows its whole strip of
        // the texture.
        float[] us = [uv.X, uv.X + (uv.Width * left / tex.Width), uv.X + (uv.Width * g.XMax / tex.Width), uv.XMax];
        float[] vs = [uv.Y, uv.Y + (uv.Height * top / tex.Height), uv.Y + (uv.Height * g.YMax / tex.Height), uv.YMax];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                ctx.Quad(
                    tex.Native,
                    new Rect(us[col], vs[row], us[col + 1] - us[col], vs[row + 1] - vs[row]),
                    new Vector2(xs[col], ys[row]),
                    new Vector2(xs[col + 1], ys[row + 1]),
                    m,
                    color);
            }
        }
    }
}
