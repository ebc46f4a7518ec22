using System.Numerics;
using static Qorv.Content.Painting.Canvas;

namespace Qorv.Content.Painting;

/// <summary>
/// Draws the game's UI icons into a sheet of square cells, row by row in the order asked for, so an atlas can cut them
/// at fixed rectangles. Every icon is designed on a 64-unit square and scaled to the cell; each shape carries a dark
/// outline so it reads on light buttons and on dark panels alike. The same names and cell give the same pixels.
/// </summary>
public static class IconSheet
{
    private delegate void Painter(Cell c);

    private static readonly Vector4 _ink = Hex(0x2a1a08);
    private static readonly Vector4 _white = Hex(0xffffff);
    private static readonly Vector4 _slash = Hex(0xe0483a);

    private static readonly Dictionary<string, Painter> _icons = new(StringComparer.Ordinal)
    {
        ["gold"] = Gold,
        ["level"] = Level,
        ["battle"] = Battle,
        ["settings"] = Settings,
        ["online"] = c => Status(c, Hex(0x6fe09a), Hex(0x2a9a56), Check),
        ["connecting"] = c => Status(c, Hex(0xffd774), Hex(0xdc9a26), Dots),
        ["lost"] = c => Status(c, Hex(0xf48070), Hex(0xc4342a), Cross),
        ["upgrade"] = Upgrade,
        ["music_on"] = c => Music(c, on: true),
        ["music_off"] = c => Music(c, on: false),
        ["effects_on"] = c => Speaker(c, on: true),
        ["effects_off"] = c => Speaker(c, on: false),
        ["help"] = Help,
        ["plant"] = Plant,
        ["ad"] = Ad,
        ["close"] = Close,
    };

    /// <summary>Every icon name the sheet can draw.</summary>
    public static IReadOnlyCollection<string> Names => _icons.Keys;

    /// <summary>Whether <paramref name="name"/> is an icon the sheet can draw.</summary>
    public static bool Has(string name) => _icons.ContainsKey(name);

    /// <summary>
    /// A <paramref name="width"/> × <paramref name="height"/> sheet with <paramref name="names"/> in cells of
    /// <paramref name="cell"/> pixels, left to right and then down; the rest stays transparent. The names must be
    /// known (<see cref="Has"/>) and fit the sheet.
    /// </summary>
    public static Canvas Draw(int width, int height, int cell, IReadOnlyList<string> names)
    {
        var perRow = width / cell;
        if (perRow < 1 || (names.Count + perRow - 1) / perRow * cell > height)
        {
            throw new ArgumentException($"{names.Count} icons of {cell} pixels do not fit a {width}x{height} sheet.", nameof(names));
        }

        var canvas = new Canvas(width, height);
        for (var i = 0; i < names.Count; i++)
        {
            if (!_icons.TryGetValue(names[i], out var paint))
            {
                throw new ArgumentException($"unknown icon '{names[i]}' (known: {string.Join(", ", _icons.Keys)}).", nameof(names));
            }

            paint(new Cell(canvas, i % perRow * cell, i / perRow * cell, cell));
        }

        return canvas;
    }

    private static void Gold(Cell c)
    {
        c.Fill(p => Circle(p, new(32, 32), 25), Hex(0xffe9a0), Hex(0xd0962e), outline: Hex(0x6e4208));
        c.Fill(p => MathF.Abs(Circle(p, new(32, 32), 17)) - 1.6f, Hex(0xb07a22, 0.9f));
        c.Fill(p => Capsule(p, new(32, 22), new(32, 42), 2.6f), Hex(0xa06a1a));
        c.Fill(p => Circle(p, new(23, 21), 5), Hex(0xffffff, 0.55f));
    }

    private static void Level(Cell c)
    {
        Span<Vector2> star = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = (-MathF.PI / 2) + (i * MathF.PI / 5);
            star[i] = new Vector2(32, 34) + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (i % 2 == 0 ? 28 : 12.5f));
        }

        var points = star.ToArray();
        c.Fill(p => Polygon(p, points), Hex(0xa8e0ff), Hex(0x3a82d4), outline: Hex(0x173e6e));
    }

    private static void Battle(Cell c)
    {
        Sword(c, new(12, 52), new(50, 14), new(19, 37), new(27, 45));
        Sword(c, new(52, 52), new(14, 14), new(37, 45), new(45, 37));
    }

    // A blade from the hilt end to the tip, a cross guard between two points, a pommel at the hilt end.
    private static void Sword(Cell c, Vector2 hilt, Vector2 tip, Vector2 guardA, Vector2 guardB)
    {
        var outline = Hex(0x262a36);
        c.Fill(p => Capsule(p, Vector2.Lerp(hilt, tip, 0.18f), tip, 3.4f), Hex(0xf4f7fb), Hex(0x98a4b8), outline);
        c.Fill(p => Capsule(p, hilt, Vector2.Lerp(hilt, tip, 0.2f), 3f), Hex(0x9a6432), outline: outline);
        c.Fill(p => Capsule(p, guardA, guardB, 3f), Hex(0xe8b84a), outline: outline);
        c.Fill(p => Circle(p, hilt, 3.6f), Hex(0xe8b84a), outline: outline);
    }

    private static void Settings(Cell c)
    {
        float Gear(Vector2 p)
        {
            var d = Circle(p, new(32, 32), 19);
            for (var i = 0; i < 8; i++)
            {
                var dir = new Vector2(MathF.Cos(i * MathF.PI / 4), MathF.Sin(i * MathF.PI / 4));
                d = MathF.Min(d, Capsule(p, new Vector2(32, 32) + (dir * 18), new Vector2(32, 32) + (dir * 25), 4.2f));
            }

            return d;
        }

        c.Fill(Gear, Hex(0xe4e8f0), Hex(0x8890a4), outline: Hex(0x30364a));
        c.Fill(p => Circle(p, new(32, 32), 9.5f), Hex(0x30364a));
        c.Erase(p => Circle(p, new(32, 32), 7));
    }

    private static void Status(Cell c, Vector4 light, Vector4 dark, Func<Vector2, float> mark)
    {
        c.Fill(p => Circle(p, new(32, 32), 27), light, dark, outline: Hex(0x1a2030, 0.85f));
        c.Fill(mark, _white);
    }

    private static float Check(Vector2 p) =>
        MathF.Min(Capsule(p, new(19, 33), new(28, 42), 4), Capsule(p, new(28, 42), new(45, 23), 4));

    private static float Dots(Vector2 p) =>
        MathF.Min(Circle(p, new(19, 33), 4.5f), MathF.Min(Circle(p, new(32, 33), 4.5f), Circle(p, new(45, 33), 4.5f)));

    private static float Cross(Vector2 p) =>
        MathF.Min(Capsule(p, new(22, 22), new(42, 42), 4), Capsule(p, new(42, 22), new(22, 42), 4));

    private static void Upgrade(Cell c)
    {
        Vector2[] arrow = [new(32, 6), new(56, 32), new(42, 32), new(42, 56), new(22, 56), new(22, 32), new(8, 32)];
        c.Fill(p => Polygon(p, arrow) - 1.5f, Hex(0x8ef08a), Hex(0x2e9a40), outline: Hex(0x14501e));
    }

    private static void Music(Cell c, bool on)
    {
        Vector2[] beam = [new(27, 14), new(53, 7), new(53, 16), new(27, 23)];
        float Note(Vector2 p) =>
            MathF.Min(
                MathF.Min(Ellipse(p, new(20, 47), 8.5f, 6.5f), Ellipse(p, new(46, 40), 8.5f, 6.5f)),
                MathF.Min(MathF.Min(Capsule(p, new(27, 46), new(27, 15), 2.4f), Capsule(p, new(53, 39), new(53, 9), 2.4f)), Polygon(p, beam)));

        if (on)
        {
            c.Fill(Note, Hex(0xffe38e), Hex(0xf09a34), outline: Hex(0x5e2e0a));
        }
        else
        {
            c.Fill(Note, Hex(0xc8ccd6), Hex(0x7c8496), outline: Hex(0x2a2f3e));
            Slash(c);
        }
    }

    private static void Speaker(Cell c, bool on)
    {
        Vector2[] body = [new(8, 24), new(19, 24), new(33, 11), new(33, 53), new(19, 40), new(8, 40)];
        var (light, dark, outline) = on ? (Hex(0xc4ecff), Hex(0x3f9ee0), Hex(0x163c66)) : (Hex(0xc8ccd6), Hex(0x7c8496), Hex(0x2a2f3e));
        c.Fill(p => Polygon(p, body) - 1, light, dark, outline);
        if (on)
        {
            c.Fill(p => MathF.Min(Wave(p, 11), Wave(p, 20)), light, dark, outline);
        }
        else
        {
            Slash(c);
        }
    }

    // An arc around the speaker's mouth, a quarter turn wide on its open side.
    private static float Wave(Vector2 p, float radius)
    {
        var centre = new Vector2(34, 32);
        var q = p - centre;
        if (MathF.Abs(MathF.Atan2(q.Y, q.X)) <= MathF.PI / 4)
        {
            return MathF.Abs(q.Length() - radius) - 2.6f;
        }

        var end = new Vector2(MathF.Cos(MathF.PI / 4), MathF.Sin(MathF.PI / 4)) * radius;
        return MathF.Min((q - end).Length(), (q - (end with { Y = -end.Y })).Length()) - 2.6f;
    }

    private static void Slash(Cell c) => c.Fill(p => Capsule(p, new(12, 12), new(52, 52), 4), _slash, outline: Hex(0xffffff, 0.9f));

    private static void Help(Cell c)
    {
        c.Fill(p => Circle(p, new(32, 32), 27), Hex(0xa8e0ff), Hex(0x3a82d4), outline: Hex(0x173e6e));

        // The question mark: an arc from the left round over the top to the right and down, a stem and a dot.
        var path = new List<Vector2>();
        for (var i = 0; i <= 10; i++)
        {
            var angle = MathF.PI + (i * MathF.PI * 1.35f / 10);
            path.Add(new Vector2(32, 25) + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 9));
        }

        path.Add(new Vector2(32, 39));
        float Mark(Vector2 p)
        {
            var d = Circle(p, new(32, 47), 3.6f);
            for (var i = 1; i < path.Count; i++)
            {
                d = MathF.Min(d, Capsule(p, path[i - 1], path[i], 3.4f));
            }

            return d;
        }

        c.Fill(Mark, _white);
    }

    private static void Plant(Cell c)
    {
        var outline = Hex(0x1c4a1a);
        Vector2[] pot = [new(17, 44), new(47, 44), new(43, 59), new(21, 59)];
        c.Fill(p => Capsule(p, new(32, 46), new(32, 24), 2.6f), Hex(0x4a9a36), outline: outline);
        c.Fill(p => MathF.Min(Leaf(p, new(31, 36), new(9, 16), 13), Leaf(p, new(33, 30), new(55, 12), 13)), Hex(0x9ef07a), Hex(0x34a038), outline);
        c.Fill(p => Polygon(p, pot) - 1, Hex(0xe0944a), Hex(0x9a5a26), Hex(0x4a2410));
    }

    // A lens from base to tip: the intersection of two circles placed across the axis.
    private static float Leaf(Vector2 p, Vector2 tipBase, Vector2 tip, float width)
    {
        var length = Vector2.Distance(tipBase, tip);
        var half = width / 2;
        var radius = ((length * length / 4) + (half * half)) / (2 * half);
        var across = Vector2.Normalize(new Vector2(tip.Y - tipBase.Y, tipBase.X - tip.X));
        var middle = (tipBase + tip) / 2;
        var offset = radius - half;
        return MathF.Max(Circle(p, middle + (across * offset), radius), Circle(p, middle - (across * offset), radius));
    }

    private static void Ad(Cell c)
    {
        Vector2[] play = [new(26, 22), new(43, 32), new(26, 42)];
        c.Fill(p => RoundRect(p, new(6, 12), new(58, 52), 7), Hex(0x6a7eb0), Hex(0x2c3a62), outline: Hex(0x141c34));
        c.Fill(p => RoundRect(p, new(12, 18), new(52, 46), 4), Hex(0x8cc8ff), Hex(0x4a8ad8));
        c.Fill(p => Polygon(p, play) - 1.5f, _white);
        c.Fill(p => MathF.Min(Capsule(p, new(24, 6), new(30, 12), 1.8f), Capsule(p, new(40, 6), new(34, 12), 1.8f)), Hex(0x2c3a62));
    }

    private static void Close(Cell c) =>
        c.Fill(p => MathF.Min(Capsule(p, new(16, 16), new(48, 48), 5), Capsule(p, new(48, 16), new(16, 48), 5)), Hex(0xf4f0e8), Hex(0xc8c0b0), outline: _ink);

    private static float Ellipse(Vector2 p, Vector2 centre, float rx, float ry)
    {
        // Rotated a little, as a note head leans; scaled distance is close enough at this size.
        var q = p - centre;
        var (s, co) = MathF.SinCos(-0.35f);
        q = new Vector2((q.X * co) - (q.Y * s), (q.X * s) + (q.Y * co));
        var k = new Vector2(q.X / rx, q.Y / ry).Length();
        return (k - 1) * MathF.Min(rx, ry);
    }

    // One cell of the sheet: shapes in the 64-unit design square, scaled to the cell's pixels.
    private sealed class Cell(Canvas canvas, int x, int y, int size)
    {
        private float Scale => size / 64f;

        // Paints the shape with a top-to-bottom gradient, after its outline (2 units wider) when one is given.
        public void Fill(Func<Vector2, float> shape, Vector4 top, Vector4 bottom, Vector4? outline = null)
        {
            var (origin, scale) = (new Vector2(x, y), Scale);
            if (outline is { } line)
            {
                canvas.Paint(x, y, size, size, p => Cover((shape((p - origin) / scale) - 2) * scale), _ => line);
            }

            canvas.Paint(x, y, size, size, p => Cover(shape((p - origin) / scale) * scale), p => Mix(top, bottom, (p.Y - origin.Y) / size));
        }

        public void Fill(Func<Vector2, float> shape, Vector4 colour, Vector4? outline = null) => Fill(shape, colour, colour, outline);

        public void Erase(Func<Vector2, float> shape)
        {
            var (origin, scale) = (new Vector2(x, y), Scale);
            canvas.Erase(x, y, size, size, p => Cover(shape((p - origin) / scale) * scale));
        }
    }
}
