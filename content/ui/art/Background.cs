/*
 * Paints a 720 by 1280 picture from back to front, so the order of the calls in Draw decides what
 * hides what. The helpers share nothing but the canvas they are given. The shape helpers hand
 * Paint a pixel rectangle, a coverage function and a colour function; shapes are signed distances,
 * below zero inside, which Cover turns into coverage. The rectangles carry small margins so that
 * soft edges are not cut off.
 */
using System.Numerics;
using Qorv.Content.Painting;
using static Qorv.Content.Painting.Canvas;

namespace LoadPackageArt;

/// <summary>The loading screen's picture: a dusk sky with stars and a moon over mountains and a lit castle.</summary>
internal static class Background
{
    public static Canvas Draw()
    {
        const int w = 720, h = 1280;
        var c = new Canvas(w, h);
        c.Paint(0, 0, w, h, _ => 1, p => Sky(p.Y / h));
        Stars(c);
        Moon(c, new Vector2(540, 260), 64);
        Range(c, 0.0f, 800, 70, Hex(0x3b2f6e), 1.3f);
        Range(c, 1.7f, 890, 55, Hex(0x291f55), 2.1f);
        Castle(c, 470, 905);
        Range(c, 3.1f, 985, 40, Hex(0x150e33), 2.9f);
        // Alpha is 0 down to y = 930 and climbs to 0.95 at the bottom, so the dark layer begins
        // without a visible edge.
        c.Paint(0, 900, w, h - 900, _ => 1, p => Hex(0x07051a, Math.Clamp((p.Y - 930) / 350, 0, 1) * 0.95f));
        return c;
    }

    private static Vector4 Sky(float t)
    {
        (float At, uint Rgb)[] stops = [(0, 0x060a22), (0.35f, 0x161a4a), (0.55f, 0x3a2566), (0.66f, 0x8a3f73), (0.72f, 0xd46a6a), (0.8f, 0xf2a36a)];
        for (var i = 1; i < stops.Length; i++)
        {
            if (t <= stops[i].At)
            {
                var (a, b) = (stops[i - 1], stops[i]);
                // For t = 0.45 the stops are 0.35 and 0.55, and (0.45 - 0.35) / 0.2 = 0.5 mixes
                // them evenly.
                return Mix(Hex(a.Rgb), Hex(b.Rgb), (t - a.At) / (b.At - a.At));
            }
        }

        return Hex(stops[^1].Rgb);
    }

    private static void Stars(Canvas c)
    {
        // The fixed seed repeats the same stars on each run; adding or moving a random call in the
        // loop changes the stars that follow.
        var rng = new Random(20261222);
        for (var i = 0; i < 260; i++)
        {
            // The power 1.6 crowds stars towards the top: a draw of 0.5 lands near y = 251, not
            // 380. Y stays under 760, so the later fade by 1 - y / 820 keeps alpha above zero.
            var p = new Vector2((float)rng.NextDouble() * c.Width, (float)Math.Pow(rng.NextDouble(), 1.6) * 760);
            var r = 0.5f + ((float)rng.NextDouble() * 1.3f);
            var a = (0.35f + ((float)rng.NextDouble() * 0.65f)) * (1 - (p.Y / 820));
            var tint = rng.Next(3) == 0 ? Hex(0xcfe0ff) : Hex(0xfff6e0);
            Disc(c, p, r, tint with { W = a });
            if (r > 1.5f)
            {
                Disc(c, p, r * 4, tint with { W = a * 0.12f });
            }
        }
    }

    private static void Moon(Canvas c, Vector2 at, float r)
    {
        c.Paint((int)(at.X - (r * 4)), (int)(at.Y - (r * 4)), (int)(r * 8), (int)(r * 8), _ => 1, p =>
        {
            var d = (p - at).Length() / (r * 4);
            return Hex(0xffd9b0, MathF.Pow(Math.Clamp(1 - d, 0, 1), 2.2f) * 0.45f);
        });
        c.Paint((int)(at.X - r - 2), (int)(at.Y - r - 2), (int)((r * 2) + 4), (int)((r * 2) + 4), p => Cover(Circle(p, at, r)), p =>
        {
            // Top left is lightest: on the rim at 45 degrees the sum is 1.41r, giving shade -0.57
            // there and 0.57 at the lower right.
            var shade = Math.Clamp(((p - at).X + (p - at).Y) / (r * 2.5f), -1, 1);
            return Mix(Hex(0xfffbe8), Hex(0xf0d7a8), (shade + 1) / 2);
        });
        // A few soft craters.
        foreach (var (dx, dy, cr) in new[] { (-18f, -14f, 12f), (20f, 10f, 9f), (-6f, 26f, 7f) })
        {
            var cc = at + new Vector2(dx, dy);
            c.Paint((int)(cc.X - cr - 2), (int)(cc.Y - cr - 2), (int)((cr * 2) + 4), (int)((cr * 2) + 4), p => Cover(Circle(p, cc, cr)), _ => Hex(0xe2c89a, 0.45f));
        }
    }

    private static void Range(Canvas c, float phase, float baseY, float amplitude, Vector4 colour, float roughness)
    {
        // Peaks reach at most 1.5 amplitudes above baseY and dips 0.4 below it, so a box starting
        // 2 amplitudes up holds the whole ridge.
        float Ridge(float x) =>
            baseY - (amplitude * (0.55f + (0.45f * MathF.Sin((x / 130f) + phase))))
            - (amplitude * 0.35f * MathF.Sin((x / 47f * roughness) + (phase * 2)))
            - (amplitude * 0.15f * MathF.Sin((x / 19f) + (phase * 3)));
        c.Paint(0, (int)(baseY - (amplitude * 2)), c.Width, c.Height - (int)(baseY - (amplitude * 2)), p => Cover(Ridge(p.X) - p.Y), _ => colour);
    }

    private static void Castle(Canvas c, float x0, float groundY)
    {
        var body = Hex(0x1e1645);
        var lit = Hex(0xffcf6a);
        (float X, float W, float H)[] towers = [(0, 34, 120), (40, 60, 80), (104, 40, 150), (150, 70, 90), (226, 32, 115)];
        foreach (var (x, tw, th) in towers)
        {
            var min = new Vector2(x0 + x, groundY - th);
            // The feet run 20 past groundY, to y = 925, lower than the ridge behind can dip (890 +
            // 0.4 × 55 = 912), so no tower floats.
            var max = new Vector2(x0 + x + tw, groundY + 20);
            c.Paint((int)min.X - 1, (int)min.Y - 1, (int)tw + 2, (int)th + 22, p => Cover(RoundRect(p, min, max, 1)), _ => body);
            // Pointed roof.
            var apex = new Vector2(min.X + (tw / 2), min.Y - (tw * 0.9f));
            c.Paint((int)min.X - 2, (int)apex.Y - 1, (int)tw + 4, (int)(min.Y - apex.Y) + 2, p =>
            {
                var t = (p.Y - apex.Y) / (min.Y - apex.Y);
                var half = (tw / 2 + 3) * t;
                return Cover(MathF.Abs(p.X - apex.X) - half);
            }, _ => Hex(0x2a1d5a));
            // Lit windows.
            for (var wy = min.Y + 18; wy < groundY - 20; wy += 30)
            {
                // A tower 120 high gets windows 18, 48 and 78 below its top; one at 108 would come
                // within 20 of the ground.
                var wmin = new Vector2(min.X + (tw / 2) - 4, wy);
                var wmax = wmin + new Vector2(8, 13);
                c.Paint((int)wmin.X - 8, (int)wmin.Y - 8, 24, 30, p => Cover(RoundRect(p, wmin - new Vector2(6), wmax + new Vector2(6), 10)), _ => lit with { W = 0.12f });
                c.Paint((int)wmin.X - 1, (int)wmin.Y - 1, 10, 15, p => Cover(RoundRect(p, wmin, wmax, 3)), _ => lit);
            }
        }
    }

    private static void Disc(Canvas c, Vector2 at, float r, Vector4 colour) =>
        c.Paint((int)(at.X - r - 1), (int)(at.Y - r - 1), (int)((r * 2) + 3), (int)((r * 2) + 3), p => Cover(Circle(p, at, r)), _ => colour);
}
