/*
 * Builds the quads an image draws when it is sliced or filled; Rebuild in the other half of the
 * class clears the shared quad list, then calls one of the two builders here. Slicing lays out up
 * to nine boxes from the sprite's border, while filling adds one cropped box or hands a partial
 * radial fill to a grid of cells. The quads stay in the list until the next rebuild, and Emit
 * draws them with the current colour.
 */
using System.Numerics;
using Qorv.Engine.Rendering;

namespace Qorv.Engine.UI;

/// <summary>Sliced and filled geometry. Local y runs up; texture regions run down from the texture's top-left.</summary>
public sealed partial class Image
{
    private const int MAX_RADIAL_CELLS = 48;

    /// <summary>
    /// Rebuild calls this only with a sprite whose border is not zero, so the sprite is non-null
    /// here. Border X, Y, Z and W are left, bottom, right and top in sprite pixels.
    /// </summary>
    private void BuildSliced(Rect rect, Rect uv)
    {
        var sprite = _sprite!;
        var b = sprite.Border;
        var ppu = PixelsPerUnit;
        var (left, right) = FitBorders(b.X / ppu, b.Z / ppu, rect.Width);
        var (bottom, top) = FitBorders(b.Y / ppu, b.W / ppu, rect.Height);
        ReadOnlySpan<float> xs = [rect.X, rect.X + left, rect.XMax - right, rect.XMax];
        ReadOnlySpan<float> ys = [rect.Y, rect.Y + bottom, rect.YMax - top, rect.YMax];
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        ReadOnlySpan<float> us = [uv.X, uv.X + (b.X / tw), uv.XMax - (b.Z / tw), uv.XMax];
        // Runs from high to low because row 0 is the bottom of the rectangle but the largest v in
        // the texture.
        ReadOnlySpan<float> vs = [uv.YMax, uv.YMax - (b.Y / th), uv.Y + (b.W / th), uv.Y];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                // Borders that are zero or use up the whole length leave cells with no area.
                if (xs[col + 1] - xs[col] <= 0 || ys[row + 1] - ys[row] <= 0)
                {
                    continue;
                }

                var cell = Rect.MinMax(us[col], vs[row + 1], us[col + 1], vs[row]);
                _quads.Add(UIQuad.Box(new Vector2(xs[col], ys[row]), new Vector2(xs[col + 1], ys[row + 1]), cell));
            }
        }
    }

    private void BuildFilled(Rect rect, Rect uv)
    {
        var a = _fillAmount;
        // With the list already cleared, returning here draws nothing.
        if (a <= 0)
        {
            return;
        }

        var min = rect.Position;
        var max = new Vector2(rect.XMax, rect.YMax);
        switch (_fillMethod)
        {
            case FillMethod.Horizontal when _fillOrigin == 1:
                _quads.Add(UIQuad.Box(new Vector2(max.X - (rect.Width * a), min.Y), max, uv with { X = uv.XMax - (uv.Width * a), Width = uv.Width * a }));
                break;
            case FillMethod.Horizontal:
                _quads.Add(UIQuad.Box(min, new Vector2(min.X + (rect.Width * a), max.Y), uv with { Width = uv.Width * a }));
                break;
            case FillMethod.Vertical when _fillOrigin == 1:
                _quads.Add(UIQuad.Box(new Vector2(min.X, max.Y - (rect.Height * a)), max, uv with { Height = uv.Height * a }));
                break;
            case FillMethod.Vertical:
                // The bottom part of the texture has the largest v, so a fill of 0.25 over v 0 to
                // 1 starts at 0.75.
                _quads.Add(UIQuad.Box(min, new Vector2(max.X, min.Y + (rect.Height * a)), uv with { Y = uv.YMax - (uv.Height * a), Height = uv.Height * a }));
                break;
            default:
                if (a >= 1)
                {
                    _quads.Add(UIQuad.Box(min, max, uv));
                }
                else
                {
                    BuildRadial(rect, uv, a);
                }

                break;
        }
    }

    // Cells of a grid whose centres lie in the sector, merged into vertical runs: each run is an exact texture region,
    // so the picture never distorts; the sector's edge steps at the cell size.
    private void BuildRadial(Rect rect, Rect uv, float amount)
    {
        // The mask wraps any origin into 0 to 3: 4 becomes 0 and -1 becomes 3.
        var start = (_fillOrigin & 3) switch
        {
            1 => Vector2.UnitX,
            2 => Vector2.UnitY,
            3 => -Vector2.UnitX,
            _ => -Vector2.UnitY,
        };
        var limit = amount * MathF.Tau;
        // Cells are about 1.5 units wide: a width of 30 gives 20 columns, and 72 or more gives 48.
        var cols = Math.Clamp((int)(rect.Width / 1.5f), 4, MAX_RADIAL_CELLS);
        var rows = Math.Clamp((int)(rect.Height / 1.5f), 4, MAX_RADIAL_CELLS);
        for (var cx = 0; cx < cols; cx++)
        {
            var runStart = -1;
            // The extra pass at cy == rows counts as outside, which closes a run that reaches the
            // top.
            for (var cy = 0; cy <= rows; cy++)
            {
                var inside = cy < rows && InSector(new Vector2(((cx + 0.5f) / cols) - 0.5f, ((cy + 0.5f) / rows) - 0.5f), start, limit);
                if (inside && runStart < 0)
                {
                    runStart = cy;
                }
                else if (!inside && runStart >= 0)
                {
                    float u0 = (float)cx / cols, u1 = (float)(cx + 1) / cols, y0 = (float)runStart / rows, y1 = (float)cy / rows;
                    var cell = Rect.MinMax(uv.X + (uv.Width * u0), uv.YMax - (uv.Height * y1), uv.X + (uv.Width * u1), uv.YMax - (uv.Height * y0));
                    _quads.Add(UIQuad.Box(
                        new Vector2(rect.X + (rect.Width * u0), rect.Y + (rect.Height * y0)),
                        new Vector2(rect.X + (rect.Width * u1), rect.Y + (rect.Height * y1)),
                        cell));
                    runStart = -1;
                }
            }
        }
    }

    /// <summary>
    /// Takes the signed angle from start to p, flips it for clockwise and wraps it to 0 up to a
    /// full turn. From the bottom, clockwise, the point (-0.5, 0) gives 90 degrees, so a quarter
    /// fill covers the lower left.
    /// </summary>
    private bool InSector(Vector2 p, Vector2 start, float limit)
    {
        var ccw = MathF.Atan2((start.X * p.Y) - (start.Y * p.X), Vector2.Dot(start, p));
        var angle = _fillClockwise ? -ccw : ccw;
        if (angle < 0)
        {
            angle += MathF.Tau;
        }

        return angle <= limit;
    }

    // Border lengths that fit in the available length, shrunk in proportion when they do not.
    private static (float A, float B) FitBorders(float a, float b, float length)
    {
        // Borders of 30 and 10 in a length of 20 become 15 and 5; a zero sum returns early,
        // avoiding division by zero.
        var sum = a + b;
        return sum <= length || sum <= 0 ? (a, b) : (a * length / sum, b * length / sum);
    }
}
