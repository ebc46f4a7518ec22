using System.Globalization;
using System.Text.Json.Nodes;
using Qorv.Engine.Rendering;

namespace Qorv.Content;

/// <summary>
/// Generates PNG images from settings, so the demo content needs no binary sources: {"pattern": "solid" | "checker" |
/// "gradient" | "circle" | "tiles", "width", "height", "cell", "colors": ["#rrggbb" or "#rrggbbaa", …]}. "tiles" fills
/// cells of "cell" texels row by row with the colours in turn, each with a darker edge (atlas demos). "icons" draws the
/// named UI icons of <see cref="Painting.IconSheet"/> ("icons": ["gold", …]) into cells of "cell" texels (64 by default),
/// row by row, for an atlas to cut. "noise" and "stones" are seamless ground textures (<see cref="Painting.GroundNoise"/>):
/// "shadow" is a soft ellipse of the first colour whose alpha fades to nothing at the edge. "colors" mixed by smooth noise of feature size "cell", "grain" (0 to 1, default 0.1) of texel jitter and "seed".
/// </summary>
public static class ImageGenerator
{
    /// <summary>The PNG bytes for <paramref name="settings"/>; throws <see cref="ContentException"/> naming <paramref name="what"/> on bad settings.</summary>
    public static byte[] Generate(JsonObject settings, string what)
    {
        var pattern = settings["pattern"]?.GetValue<string>() ?? "solid";
        var width = Int(settings, "width", 64, what);
        var height = Int(settings, "height", 64, what);
        var cell = Int(settings, "cell", pattern == "icons" ? 64 : 8, what);
        if (width is < 1 or > 4096 || height is < 1 or > 4096 || cell < 1)
        {
            throw new ContentException($"{what}: image size {width}x{height} (cell {cell}) is out of range.");
        }

        var colors = (settings["colors"] as JsonArray)?.Select(c => ParseColor(c?.GetValue<string>() ?? "", what)).ToArray() ?? [];
        if (colors.Length == 0)
        {
            colors = [[255, 255, 255, 255]];
        }

        if (pattern == "icons")
        {
            return Icons(settings, width, height, cell, what);
        }

        var grain = (float)(settings["grain"]?.GetValue<double>() ?? 0.1);
        var seed = Int(settings, "seed", 1, what);
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = pattern switch
                {
                    "solid" => colors[0],
                    "checker" => colors[((x / cell) + (y / cell)) % 2 % colors.Length],
                    "gradient" => Lerp(colors[0], colors[^1], height == 1 ? 0 : (float)y / (height - 1)),
                    "circle" => Circle(x, y, width, height, colors),
                    "shadow" => Shadow(x, y, width, height, colors[0]),
                    "tiles" => Tile(x, y, width, cell, colors),
                    "noise" or "stones" => Painting.GroundNoise.Texel(x, y, width, height, cell, grain, colors, pattern == "stones", seed),
                    _ => throw new ContentException($"{what}: unknown image pattern '{pattern}'."),
                };
                c.CopyTo(rgba.AsSpan((((y * width) + x) * 4), 4));
            }
        }

        return PngEncoder.Encode(width, height, rgba);
    }

    /// <summary>Parses "#rrggbb" or "#rrggbbaa".</summary>
    public static byte[] ParseColor(string text, string what)
    {
        if (text.Length is 7 or 9 && text[0] == '#' && uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            return text.Length == 7
                ? [(byte)(v >> 16), (byte)(v >> 8), (byte)v, 255]
                : [(byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v];
        }

        throw new ContentException($"{what}: colour '{text}' is not #rrggbb or #rrggbbaa.");
    }

    private static byte[] Icons(JsonObject settings, int width, int height, int cell, string what)
    {
        var names = new List<string>();
        foreach (var node in settings["icons"] as JsonArray ?? throw new ContentException($"{what}: the icons pattern needs an \"icons\" list of names."))
        {
            names.Add(node is JsonValue v && v.TryGetValue<string>(out var name) ? name : throw new ContentException($"{what}: icon {node?.ToJsonString() ?? "null"} is not a name."));
        }

        try
        {
            return Painting.IconSheet.Draw(width, height, cell, names).ToPng();
        }
        catch (ArgumentException ex)
        {
            throw new ContentException($"{what}: {ex.Message.Split(" (Parameter")[0]}");
        }
    }

    private static byte[] Circle(int x, int y, int w, int h, byte[][] colors)
    {
        var dx = (x + 0.5f - (w / 2f)) / (w / 2f);
        var dy = (y + 0.5f - (h / 2f)) / (h / 2f);
        return (dx * dx) + (dy * dy) <= 1f ? colors[0] : colors.Length > 1 ? colors[1] : [0, 0, 0, 0];
    }

    // A soft ellipse: the colour's alpha in the middle, fading smoothly to nothing at the edge (shadows under objects).
    private static byte[] Shadow(int x, int y, int w, int h, byte[] c)
    {
        var dx = (x + 0.5f - (w / 2f)) / (w / 2f);
        var dy = (y + 0.5f - (h / 2f)) / (h / 2f);
        var r = MathF.Sqrt((dx * dx) + (dy * dy));
        var t = Math.Clamp((r - 0.35f) / 0.65f, 0f, 1f);
        var fade = 1f - (t * t * (3 - (2 * t)));
        return [c[0], c[1], c[2], (byte)MathF.Round(c[3] * fade)];
    }

    private static byte[] Tile(int x, int y, int width, int cell, byte[][] colors)
    {
        var perRow = Math.Max(1, width / cell);
        var c = colors[(((y / cell) * perRow) + (x / cell)) % colors.Length];
        var edge = x % cell == 0 || y % cell == 0 || x % cell == cell - 1 || y % cell == cell - 1;
        return edge ? [(byte)(c[0] / 2), (byte)(c[1] / 2), (byte)(c[2] / 2), c[3]] : c;
    }

    private static byte[] Lerp(byte[] a, byte[] b, float t) =>
        [.. Enumerable.Range(0, 4).Select(i => (byte)MathF.Round(a[i] + ((b[i] - a[i]) * t)))];

    private static int Int(JsonObject o, string key, int fallback, string what)
    {
        try
        {
            return o[key]?.GetValue<int>() ?? fallback;
        }
        catch (Exception ex) when (ex is FormatException or InvalidOperationException)
        {
            throw new ContentException($"{what}: \"{key}\" is not a whole number.");
        }
    }
}
