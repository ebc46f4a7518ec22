using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Qorv.RaylibBare;

/// <summary>A frame the app recorded with --record-frame: its screen, font, textures (by size) and draws in order.</summary>
public sealed class FrameRecord
{
    /// <summary>Screen width in pixels.</summary>
    public int Width { get; private set; } = 720;

    /// <summary>Screen height in pixels.</summary>
    public int Height { get; private set; } = 1280;

    /// <summary>The font face file the app drew with, or null for raylib's built-in font.</summary>
    public string? FontFile { get; private set; }

    /// <summary>The characters the app's font atlases hold.</summary>
    public int[] Codepoints { get; private set; } = [];

    /// <summary>Texture sizes, filtering ("point", "bilinear" or "mipmap") and pixel files (null when not recorded) by id (id 0 is raylib's white texture).</summary>
    public Dictionary<int, (int W, int H, string Filter, string? File)> Textures { get; } = [];

    /// <summary>The draws in order.</summary>
    public List<RecordedDraw> Draws { get; } = [];

    /// <summary>Image passes the app ran, which this program does not reproduce.</summary>
    public int ImagePasses { get; private set; }

    /// <summary>Reads a recording; throws <see cref="FormatException"/> on a line it does not know.</summary>
    public static FrameRecord Read(string path)
    {
        var record = new FrameRecord();
        foreach (var line in File.ReadLines(path))
        {
            var f = line.Split(' ');
            float F(int i) => float.Parse(f[i], CultureInfo.InvariantCulture);
            int I(int i) => int.Parse(f[i], CultureInfo.InvariantCulture);
            Color C(int i) => new((byte)I(i), (byte)I(i + 1), (byte)I(i + 2), (byte)I(i + 3));
            switch (f[0])
            {
                case "screen":
                    (record.Width, record.Height) = (I(1), I(2));
                    break;
                case "font":
                    record.FontFile = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path)) ?? "", f[1]);
                    break;
                case "codepoints":
                    record.Codepoints = [.. f.Skip(1).Select(s => int.Parse(s, CultureInfo.InvariantCulture))];
                    break;
                case "texture":
                    record.Textures[I(1)] = (I(2), I(3), f.Length < 5 ? "bilinear" : f[4], f.Length < 6 ? null : Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path)) ?? "", f[5]));
                    break;
                case "camera":
                    record.Add(DrawKind.Camera, p0: new Vector2(F(1), F(2)), p2: new Vector2(F(1) + F(3), F(2) + F(4)));
                    break;
                case "passes":
                    record.ImagePasses += I(1);
                    break;
                case "quad":
                    record.Draws.Add(new RecordedDraw(DrawKind.Quad, I(1), new(F(2), F(3)), new(F(4), F(5)), new(F(6), F(7)), new(F(8), F(9)), new Rectangle(F(10), F(11), F(12), F(13)), C(14), 0, 0, [], f.Length > 18 && f[18] == "opaque"));
                    break;
                case "text":
                    var text = string.Join(' ', f.Skip(9)).Replace("\\n", "\n", StringComparison.Ordinal).Replace("\\\\", "\\", StringComparison.Ordinal);
                    record.Draws.Add(new RecordedDraw(DrawKind.Text, 0, new(F(3), F(4)), default, default, default, default, C(5), I(1), F(2), text.Split('\n')));
                    break;
                case "mesh":
                    record.Add(DrawKind.Mesh);
                    break;
                case "scissor":
                    record.Add(DrawKind.Scissor, p0: new Vector2(F(1), F(2)), p2: new Vector2(F(1) + F(3), F(2) + F(4)));
                    break;
                case "unscissor":
                    record.Add(DrawKind.Unscissor);
                    break;
                case "":
                    break;
                default:
                    throw new FormatException($"Unknown line in {path}: {line}");
            }
        }

        return record;
    }

    /// <summary>How many quads, texts and meshes the frame draws.</summary>
    public (int Quads, int Texts, int Meshes) Counts() =>
        (Draws.Count(d => d.Kind == DrawKind.Quad), Draws.Count(d => d.Kind == DrawKind.Text), Draws.Count(d => d.Kind == DrawKind.Mesh));

    private void Add(DrawKind kind, Vector2 p0 = default, Vector2 p2 = default) =>
        Draws.Add(new RecordedDraw(kind, 0, p0, default, p2, default, default, default, 0, 0, []));
}
