/*
 * Paints every region of the atlas onto one canvas and returns it. Draw hands each helper the
 * top-left pixel of its region, and the helpers offset their shapes from it, so moving a region
 * means changing its position here and in the package document. A Paint call takes a pixel
 * rectangle, a function for coverage and one for colour; shapes are distances that are negative
 * inside, which Cover turns into coverage. Layers are painted from back to front, so the order of
 * calls within a helper matters.
 */
using System.Numerics;
using Qorv.Content.Painting;
using static Qorv.Content.Painting.Canvas;

namespace LoadPackageArt;

/// <summary>
/// The package's atlas (512 × 512). Regions, in pixels (the package document lists the same rectangles):
/// corner 0,0,160,160 · panel 160,0,120,120 · btnGold 280,0,120,72 · btnGrey 400,0,112,72 · barTrack 0,160,96,40 ·
/// barFill 96,160,80,28 · weakNet 176,160,72,72 · downMask 256,160,8,240 · white 270,160,8,8 · glow 280,160,200,200 ·
/// divider 0,240,240,12.
/// </summary>
internal static class Atlas
{
    private static readonly Vector4 _goldLight = Hex(0xffe9a8);
    private static readonly Vector4 _gold = Hex(0xd9a84e);
    private static readonly Vector4 _goldDark = Hex(0x9a6a24);

    public static Canvas Draw()
    {
        var c = new Canvas(512, 512);
        Corner(c, 0, 0);
        Panel(c, 160, 0);
        Button(c, 280, 0, 120, Hex(0xffe38e), Hex(0xf0a53c), Hex(0xc4701c), Hex(0x6e360c));
        Button(c, 400, 0, 112, Hex(0xd4dae8), Hex(0x8d95aa), Hex(0x5d6478), Hex(0x2a2f3e));
        BarTrack(c, 0, 160);
        BarFill(c, 96, 160);
        WeakNetwork(c, 176, 160);
        // The band is painted wider than its region so filtering at the region's sides samples the same colours.
        c.Paint(250, 160, 18, 240, _ => 1, p => Hex(0x06051a, MathF.Pow((p.Y - 160) / 240, 1.4f) * 0.92f));
        c.Paint(270, 160, 8, 8, _ => 1, _ => Vector4.One);
        // The glow is centred in its region with a radius of 100. Halfway out, alpha is 0.5² × 0.7
        // = 0.175. Clamping has to come before squaring, because beyond the radius 1 - d is
        // negative and its square would light up the corners.
        c.Paint(280, 160, 200, 200, _ => 1, p =>
        {
            var d = (p - new Vector2(380, 260)).Length() / 100;
            return new Vector4(1, 0.95f, 0.85f, MathF.Pow(Math.Clamp(1 - d, 0, 1), 2) * 0.7f);
        });
        Divider(c, 0, 240);
        return c;
    }

    /// <summary>
    /// Three-stop ramp: 0 is light, 0.5 is plain gold and 1 is dark, with 0.25 halfway between the
    /// first two. It does not clamp t, so callers keep it within 0 to 1 over the visible shape.
    /// </summary>
    private static Vector4 Gold(float t) => t < 0.5f ? Mix(_goldLight, _gold, t * 2) : Mix(_gold, _goldDark, (t - 0.5f) * 2);

    private static void Corner(Canvas c, int ox, int oy)
    {
        var o = new Vector2(ox, oy);
        // Two tapering bars along the top and left edges, a thin inner line, and a jewel at the corner.
        float Fade(Vector2 p) => 1 - MathF.Pow(Math.Clamp(MathF.Max(p.X - ox, p.Y - oy) / 156f, 0, 1), 2);
        c.Paint(ox, oy, 160, 160, p =>
        {
            var q = p - o;
            // The smaller of two distances is the union of the shapes, so the bars join without a
            // double-blended overlap. Fade then takes them from full strength at the corner
            // through 0.75 at 78 pixels to nothing at 156, where they end.
            var bars = MathF.Min(RoundRect(q, new Vector2(10, 10), new Vector2(156, 17), 3), RoundRect(q, new Vector2(10, 10), new Vector2(17, 156), 3));
            return Cover(bars) * Fade(p);
        }, p => Gold(((p - o).X + (p - o).Y) % 40 / 40));
        c.Paint(ox, oy, 160, 160, p =>
        {
            var q = p - o;
            var line = MathF.Min(RoundRect(q, new Vector2(26, 26), new Vector2(130, 28), 1), RoundRect(q, new Vector2(26, 26), new Vector2(28, 130), 1));
            return Cover(line) * Fade(p) * 0.8f;
        }, _ => _goldLight);
        var jewel = o + new Vector2(22, 22);
        // The sum of the horizontal and vertical offsets makes a diamond, here reaching 14 pixels
        // from its centre. The gradient spans those 28 pixels, and the blue diamond of 7 painted
        // next leaves a gold rim.
        c.Paint(ox, oy, 48, 48, p => Cover((MathF.Abs(p.X - jewel.X) + MathF.Abs(p.Y - jewel.Y)) - 14), p => Gold(((p.Y - jewel.Y) / 28) + 0.5f));
        c.Paint(ox, oy, 48, 48, p => Cover((MathF.Abs(p.X - jewel.X) + MathF.Abs(p.Y - jewel.Y)) - 7), _ => Hex(0x5fd4ff));
        c.Paint(ox, oy, 48, 48, p => Cover(Circle(p, jewel + new Vector2(-2, -2), 2.2f)), _ => Vector4.One);
    }

    private static void Panel(Canvas c, int ox, int oy)
    {
        // The two-pixel inset leaves room for the soft edge inside the region, so it is not cut
        // off or spilled into a neighbour.
        var min = new Vector2(ox + 2, oy + 2);
        var max = new Vector2(ox + 118, oy + 118);
        c.Paint(ox, oy, 120, 120, p => Cover(RoundRect(p, min, max, 24)), p => Mix(Hex(0x2a3263), Hex(0x121734), (p.Y - oy) / 120) with { W = 0.97f });
        // Shifting the distance by 1.5 before taking its absolute value puts a 3-pixel rim wholly
        // inside the edge: it covers distances from -3 to 0. The next line has no shift, so its
        // 1-pixel line straddles the inset outline.
        c.Paint(ox, oy, 120, 120, p => Cover(MathF.Abs(RoundRect(p, min, max, 24) + 1.5f) - 1.5f), p => Gold((p.Y - oy) / 120));
        c.Paint(ox, oy, 120, 120, p => Cover(MathF.Abs(RoundRect(p, min + new Vector2(7), max - new Vector2(7), 18)) - 0.5f), _ => new Vector4(1, 0.9f, 0.7f, 0.22f));
    }

    /// <summary>
    /// Only the width varies; the height is fixed at 72, so both buttons share the same rounding
    /// and shading.
    /// </summary>
    private static void Button(Canvas c, int ox, int oy, int w, Vector4 top, Vector4 mid, Vector4 bottom, Vector4 border)
    {
        var min = new Vector2(ox + 2, oy + 2);
        var max = new Vector2(ox + w - 2, oy + 70);
        c.Paint(ox, oy, w, 72, p => Cover(RoundRect(p, min, max, 30)), p =>
        {
            var t = (p.Y - min.Y) / (max.Y - min.Y);
            return t < 0.5f ? Mix(top, mid, t * 2) : Mix(mid, bottom, (t - 0.5f) * 2);
        });
        c.Paint(ox, oy, w, 72, p => Cover(MathF.Abs(RoundRect(p, min, max, 30) + 1) - 1), _ => border);
        var hmin = new Vector2(ox + 14, oy + 7);
        var hmax = new Vector2(ox + w - 14, oy + 30);
        // The highlight fades from 0.38 alpha at its top to 0 at its bottom edge, 23 pixels lower.
        c.Paint(ox, oy, w, 40, p => Cover(RoundRect(p, hmin, hmax, 11)), p => new Vector4(1, 1, 1, 0.38f * (1 - ((p.Y - hmin.Y) / 23))));
    }

    private static void BarTrack(Canvas c, int ox, int oy)
    {
        var min = new Vector2(ox + 2, oy + 2);
        var max = new Vector2(ox + 94, oy + 38);
        c.Paint(ox, oy, 96, 40, p => Cover(RoundRect(p, min, max, 17)), p => Mix(Hex(0x05071a), Hex(0x1a1f44), (p.Y - oy) / 40) with { W = 0.92f });
        c.Paint(ox, oy, 96, 40, p => Cover(MathF.Abs(RoundRect(p, min, max, 17) + 1) - 1), p => Gold((p.Y - oy) / 40));
    }

    private static void BarFill(Canvas c, int ox, int oy)
    {
        var min = new Vector2(ox + 1, oy + 1);
        var max = new Vector2(ox + 79, oy + 27);
        c.Paint(ox, oy, 80, 28, p => Cover(RoundRect(p, min, max, 12)), p =>
        {
            var t = (p.Y - min.Y) / 26;
            // The middle colour sits at 0.45, above the centre. Each half is rescaled to run from
            // 0 to 1, so t = 0.725 gives 0.275 / 0.55 = 0.5.
            return t < 0.45f ? Mix(Hex(0xd6fbff), Hex(0x48c3ff), t / 0.45f) : Mix(Hex(0x48c3ff), Hex(0x1a5fd6), (t - 0.45f) / 0.55f);
        });
        c.Paint(ox, oy, 80, 12, p => Cover(RoundRect(p, min + new Vector2(8, 3), new Vector2(max.X - 8, oy + 10), 4)), _ => new Vector4(1, 1, 1, 0.45f));
    }

    private static void WeakNetwork(Canvas c, int ox, int oy)
    {
        var centre = new Vector2(ox + 30, oy + 58);
        var amber = Hex(0xffbf3f);
        c.Paint(ox, oy, 72, 72, p => Cover(Circle(p, centre, 5)), _ => amber);
        foreach (var r in new[] { 16f, 28f, 40f })
        {
            c.Paint(ox, oy, 72, 72, p =>
            {
                var d = p - centre;
                // Y grows downwards, so a negative d.Y is above the dot. The 1.05 slope opens the
                // fan to about 46 degrees on either side of vertical.
                var inSector = d.Y < 0 && MathF.Abs(d.X) < -d.Y * 1.05f;
                // Each arc reaches 3.2 pixels to both sides of its radius; only the one at radius
                // 40 is dimmed, to 0.45 alpha.
                return inSector ? Cover(MathF.Abs(d.Length() - r) - 3.2f) : 0;
            }, _ => amber with { W = r > 30 ? 0.45f : 1 });
        }

        var badge = new Vector2(ox + 56, oy + 18);
        // Painted after the arcs so the red badge covers them where they meet; the white bar and
        // dot on top form an exclamation mark.
        c.Paint(ox + 36, oy, 36, 40, p => Cover(Circle(p, badge, 13)), _ => Hex(0xe83b3b));
        c.Paint(ox + 36, oy, 36, 40, p => Cover(RoundRect(p, badge + new Vector2(-2, -9), badge + new Vector2(2, 3), 1.5f)), _ => Vector4.One);
        c.Paint(ox + 36, oy, 36, 40, p => Cover(Circle(p, badge + new Vector2(0, 7), 2.2f)), _ => Vector4.One);
    }

    private static void Divider(Canvas c, int ox, int oy)
    {
        var mid = new Vector2(ox + 120, oy + 6);
        // A 2-pixel line whose strength falls with the square of the distance from the middle:
        // 0.75 at 60 pixels and 0 at either end.
        c.Paint(ox, oy, 240, 12, p => Cover(MathF.Abs(p.Y - mid.Y) - 1) * (1 - MathF.Pow(MathF.Abs(p.X - mid.X) / 120, 2)), _ => _gold);
        c.Paint(ox, oy, 240, 12, p => Cover((MathF.Abs(p.X - mid.X) + MathF.Abs(p.Y - mid.Y)) - 5.5f), _ => _goldLight);
    }
}
