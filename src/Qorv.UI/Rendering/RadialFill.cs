using System.Numerics;
using Qorv.Engine.Rendering;

namespace Qorv.UI.Rendering;

/// <summary>
/// Radial fills out of axis-aligned quads: the image is cut into a grid of cells, the cells whose centres lie in the
/// filled sector are merged into vertical runs, and each run is drawn with its own exact texture region. The edge of the
/// sector is therefore stepped at the cell size (an image of 64 pixels is cut into cells of about one and a half pixels).
/// </summary>
internal static class RadialFill
{
    private const int MAX_CELLS = 48;

    public static void Draw(UIRenderContext ctx, Texture2D texture, Rect uv, FillMethod method, int origin, bool clockwise, float amount,
        Vector2 min, Vector2 max, in Matrix3x2 m, Color color)
    {
        var (centre, start, sweep) = Geometry(method, origin);
        var limit = amount * sweep;
        var size = max - min;
        var cols = Math.Clamp((int)(size.X / 1.5f), 4, MAX_CELLS);
        var rows = Math.Clamp((int)(size.Y / 1.5f), 4, MAX_CELLS);
        for (var cx = 0; cx < cols; cx++)
        {
            var runStart = -1;
            for (var cy = 0; cy <= rows; cy++)
            {
                var inside = cy < rows && Inside(new Vector2((cx + 0.5f) / cols, (cy + 0.5f) / rows), centre, start, clockwise, limit);
                if (inside && runStart < 0)
                {
                    runStart = cy;
                }
                else if (!inside && runStart >= 0)
                {
                    float u0 = (float)cx / cols, u1 = (float)(cx + 1) / cols, v0 = (float)runStart / rows, v1 = (float)cy / rows;
                    ctx.Quad(
                        texture,
                        new Rect(uv.X + (uv.Width * u0), uv.Y + (uv.Height * v0), uv.Width * (u1 - u0), uv.Height * (v1 - v0)),
                        min + (size * new Vector2(u0, v0)),
                        min + (size * new Vector2(u1, v1)),
                        m,
                        color);
                    runStart = -1;
                }
            }
        }
    }

    /// <summary>True when the unit-square point lies within <paramref name="limit"/> radians of the start direction, in the sweep's sense.</summary>
    internal static bool Inside(Vector2 p, Vector2 centre, Vector2 start, bool clockwise, float limit)
    {
        var d = p - centre;
        if (d == Vector2.Zero)
        {
            return limit > 0;
        }

        var cross = (start.X * d.Y) - (start.Y * d.X);
        var dot = Vector2.Dot(start, d);
        var angle = MathF.Atan2(clockwise ? cross : -cross, dot);
        if (angle < 0)
        {
            angle += 2 * MathF.PI;
        }

        return angle <= limit;
    }

    /// <summary>Centre (in the unit square), start direction and full sweep (radians) of a method and origin.</summary>
    private static (Vector2 Centre, Vector2 Start, float Sweep) Geometry(FillMethod method, int origin) => method switch
    {
        // Radial90 origins: top-left, top-right, bottom-left, bottom-right corners.
        FillMethod.Radial90 => origin switch
        {
            1 => (new Vector2(1, 0), new Vector2(0, 1), MathF.PI / 2),
            2 => (new Vector2(0, 1), new Vector2(0, -1), MathF.PI / 2),
            3 => (new Vector2(1, 1), new Vector2(-1, 0), MathF.PI / 2),
            _ => (Vector2.Zero, new Vector2(1, 0), MathF.PI / 2),
        },

        // Radial180 origins: top, bottom, left, right edges.
        FillMethod.Radial180 => origin switch
        {
            1 => (new Vector2(0.5f, 1), new Vector2(-1, 0), MathF.PI),
            2 => (new Vector2(0, 0.5f), new Vector2(0, -1), MathF.PI),
            3 => (new Vector2(1, 0.5f), new Vector2(0, 1), MathF.PI),
            _ => (new Vector2(0.5f, 0), new Vector2(1, 0), MathF.PI),
        },

        // Radial360 origins: the sweep starts pointing up, right, down or left.
        _ => origin switch
        {
            1 => (new Vector2(0.5f), new Vector2(1, 0), 2 * MathF.PI),
            2 => (new Vector2(0.5f), new Vector2(0, 1), 2 * MathF.PI),
            3 => (new Vector2(0.5f), new Vector2(-1, 0), 2 * MathF.PI),
            _ => (new Vector2(0.5f), new Vector2(0, -1), 2 * MathF.PI),
        },
    };
}
