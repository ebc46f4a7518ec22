/*
 * Replays a recording's draws in order, keeping the current clip rectangle as it goes, since a
 * scissor affects only the quads after it. Each quad is cut to that rectangle and its remaining
 * area added to the blended or the opaque sum. Overlapping quads each count in full, so a result
 * can exceed 1.
 */
using System.Numerics;

namespace Qorv.RaylibBare;

/// <summary>How much of the screen a recorded frame's quads cover, blended and not: each quad's area clipped to the screen and to the scissor in force, in screens.</summary>
public static class Fill
{
    /// <summary>Blended and unblended coverage in screens, and the number of quads of each that show.</summary>
    public static (double Blended, double Opaque, int BlendedQuads, int OpaqueQuads) Measure(FrameRecord record)
    {
        var screen = new Vector4(0, 0, record.Width, record.Height);
        var clip = screen;
        double blended = 0, opaque = 0;
        int blendedQuads = 0, opaqueQuads = 0;
        foreach (var d in record.Draws)
        {
            switch (d.Kind)
            {
                case DrawKind.Scissor:
                    // Holds left, top, right and bottom edges, not a size. On a 720x1280 screen,
                    // corners (-10, 100) and (800, 300) give (0, 100, 720, 300). A new scissor
                    // replaces the previous one rather than intersecting it.
                    clip = new Vector4(MathF.Max(0, d.P0.X), MathF.Max(0, d.P0.Y), MathF.Min(record.Width, d.P2.X), MathF.Min(record.Height, d.P2.Y));
                    break;
                case DrawKind.Unscissor:
                    clip = screen;
                    break;
                case DrawKind.Quad:
                    var area = ClippedArea([d.P0, d.P1, d.P2, d.P3], clip);
                    // Quads wholly clipped away, or with no area, stay out of the counts too.
                    if (area <= 0)
                    {
                        break;
                    }

                    if (d.Opaque)
                    {
                        opaque += area;
                        opaqueQuads++;
                    }
                    else
                    {
                        blended += area;
                        blendedQuads++;
                    }

                    break;
            }
        }

        var size = (double)record.Width * record.Height;
        return (blended / size, opaque / size, blendedQuads, opaqueQuads);
    }

    // Sutherland-Hodgman against the four sides of the rectangle (x0, y0, x1, y1), then the shoelace area.
    private static double ClippedArea(List<Vector2> polygon, Vector4 r)
    {
        // The crossing is computed only for an edge whose ends lie on opposite sides, so the
        // divisor is not zero: from X -10 to 30 against edge 0, t is 0.25.
        polygon = Clip(polygon, p => p.X >= r.X, (a, b) => At(a, b, (r.X - a.X) / (b.X - a.X)));
        polygon = Clip(polygon, p => p.X <= r.Z, (a, b) => At(a, b, (r.Z - a.X) / (b.X - a.X)));
        polygon = Clip(polygon, p => p.Y >= r.Y, (a, b) => At(a, b, (r.Y - a.Y) / (b.Y - a.Y)));
        polygon = Clip(polygon, p => p.Y <= r.W, (a, b) => At(a, b, (r.W - a.Y) / (b.Y - a.Y)));
        double twice = 0;
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            twice += ((double)a.X * b.Y) - ((double)b.X * a.Y);
        }

        // The sum's sign depends on the winding, so the absolute value accepts either; an emptied
        // polygon gives 0.
        return Math.Abs(twice) / 2;
    }

    private static Vector2 At(Vector2 a, Vector2 b, float t) => a + ((b - a) * t);

    private static List<Vector2> Clip(List<Vector2> polygon, Func<Vector2, bool> inside, Func<Vector2, Vector2, Vector2> cross)
    {
        var result = new List<Vector2>(polygon.Count + 2);
        for (var i = 0; i < polygon.Count; i++)
        {
            // Adding the count keeps the index from going negative: vertex 0 pairs with the last
            // one, closing the outline.
            var a = polygon[(i + polygon.Count - 1) % polygon.Count];
            var b = polygon[i];
            if (inside(b))
            {
                if (!inside(a))
                {
                    // The entry point goes in before b to keep the vertices in outline order.
                    result.Add(cross(a, b));
                }

                result.Add(b);
            }
            else if (inside(a))
            {
                result.Add(cross(a, b));
            }
        }

        return result;
    }
}
