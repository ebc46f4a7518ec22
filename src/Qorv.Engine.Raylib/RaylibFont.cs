using Qorv.Engine.Logging;
using Qorv.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;

namespace Qorv.Engine.Raylib;

/// <summary>
/// The font the desktop host draws and measures with: a system TTF when one is found (Noto Sans CJK SC for CJK text,
/// else DejaVu Sans; the environment variable QORV_FONT names another, or "builtin"), raylib's built-in font otherwise.
/// Layout measures with the face's advances at <see cref="BASE_SIZE"/> pixels, scaled; glyphs are drawn from an atlas
/// rasterised at the size the text has on screen (<see cref="FontAtlasSet"/>), placed on whole pixels, for the
/// characters seen so far (new characters reload the atlases in use).
/// </summary>
internal sealed unsafe class RaylibFont : FontMetrics, IDisposable
{
    /// <summary>Rasterisation size in pixels.</summary>
    internal const int BASE_SIZE = 48;

    private static readonly (string Path, int Face)[] _candidates =
    [
        ("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", 2),
        ("/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc", 2),
        ("/usr/share/fonts/truetype/noto/NotoSansCJK-Regular.ttc", 2),
        ("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", 0),
        ("/usr/share/fonts/TTF/DejaVuSans.ttf", 0),
    ];

    private readonly HashSet<int> _codepoints = [];
    private readonly FontAtlasSet? _sizes;
    private int _version;
    private int[] _codepointArray = [];
    private int _arrayVersion = -1;
    private readonly Dictionary<int, float> _advances = [];
    private float _fallbackAdvance;
    private readonly FontFace? _file;
    private readonly TrueTypeMetrics? _metrics;
    private RlFont _font;
    private bool _owned;
    private bool _dirty = true;

    internal RaylibFont()
    {
        for (var c = 32; c < 127; c++)
        {
            _codepoints.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            _codepoints.Add(c);
        }

        foreach (var rune in "，。！？：；（）《》【】、…—“”‘’·".EnumerateRunes())
        {
            _codepoints.Add(rune.Value);
        }

        var (path, face) = Find();
        if (path is null)
        {
            EngineLog.Warning("No TrueType font found; text uses raylib's built-in font (Latin only).");
            return;
        }

        try
        {
            _file = FontFace.Open(path, face);
            _metrics = TrueTypeMetrics.TryRead(_file, BASE_SIZE);
            Source = path;
            if (_metrics is not null)
            {
                _sizes = new FontAtlasSet(_file);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            EngineLog.Warning($"Font '{path}' could not be read ({ex.Message}); text uses raylib's built-in font.");
        }
    }

    /// <summary>The font file in use, or "built-in".</summary>
    internal string Source { get; } = "built-in";

    /// <summary>The face's file bytes when drawing with a TTF, else null.</summary>
    internal byte[]? FaceFile => _file?.Span.ToArray();

    /// <summary>The face's file extension (".ttf" or ".otf"), which raylib goes by when it loads a font file.</summary>
    internal string FaceFileType => _file?.FileType ?? ".ttf";

    /// <summary>The characters the atlases hold.</summary>
    internal IReadOnlyCollection<int> AtlasCodepoints => _codepoints;

    /// <summary>True when drawing with a TTF (false for raylib's built-in font).</summary>
    internal bool IsTrueType => _file is not null;

    /// <summary>The raylib font, loaded on first use (needs the window's GL context).</summary>
    internal RlFont Font
    {
        get
        {
            if (_dirty)
            {
                Reload();
            }

            return _font;
        }
    }

    /// <inheritdoc />
    public override float MeasureLine(ReadOnlySpan<char> line, float fontSize)
    {
        Want(line);
        var spacing = Spacing(fontSize);
        if (_metrics is not null)
        {
            // The face's own advances, which drawing follows too, so no atlas needs loading to measure.
            var w = 0f;
            var n = 0;
            foreach (var rune in line.EnumerateRunes())
            {
                w += _metrics.Advance(rune.Value);
                n++;
            }

            return n == 0 ? 0f : (w * fontSize / BASE_SIZE) + (spacing * (n - 1));
        }

        var font = Font;
        var scale = fontSize / font.BaseSize;
        var width = 0f;
        var count = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            width += (_advances.TryGetValue(rune.Value, out var advance) ? advance : _fallbackAdvance) * scale;
            count++;
        }

        return count == 0 ? 0f : width + (spacing * (count - 1));
    }

    /// <summary>Adds the characters of <paramref name="text"/> to the atlas (reloaded on the next use when any is new).</summary>
    internal void Want(ReadOnlySpan<char> text)
    {
        if (_file is null)
        {
            return;
        }

        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 32 && _codepoints.Add(rune.Value))
            {
                _dirty = true;
                _version++;
            }
        }
    }

    /// <summary>Draws text with its first line's top-left at (x, y); lines are <see cref="FontMetrics.LineHeight"/> apart.</summary>
    internal void Draw(string text, System.Numerics.Vector2 position, float fontSize, RlColor colour)
    {
        if (_sizes is not null && _metrics is not null && fontSize > 0
            && _sizes.Get(FontAtlasSet.SizeFor(fontSize), Codepoints(), _version) is { } atlas)
        {
            DrawSized(atlas, text, position, fontSize, colour);
            return;
        }

        var font = Font;
        var spacing = Spacing(fontSize);
        var y = position.Y;
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            if (!line.IsEmpty)
            {
                RL.DrawTextEx(font, line.ToString(), new System.Numerics.Vector2(position.X, y + ((LineHeight(fontSize) - fontSize) / 2f)), fontSize, spacing, colour);
            }

            y += LineHeight(fontSize);
        }
    }

    /// <summary>Draws one line in text space (x right, y down from its top-left, in the units of <paramref name="textToWorld"/>), each glyph quad moved into the world by the matrix; laid out as <see cref="Draw"/> lays out a line.</summary>
    internal void DrawTransformed(string line, System.Numerics.Matrix4x4 textToWorld, float fontSize, RlColor colour)
    {
        var font = Font;
        var scale = fontSize / font.BaseSize;
        var spacing = Spacing(fontSize);
        var padding = font.GlyphPadding;
        float tw = font.Texture.Width, th = font.Texture.Height;
        var x = 0f;
        var y = (LineHeight(fontSize) - fontSize) / 2f;
        Raylib_cs.Rlgl.SetTexture(font.Texture.Id);
        Raylib_cs.Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        Raylib_cs.Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        foreach (var rune in line.EnumerateRunes())
        {
            var index = RL.GetGlyphIndex(font, rune.Value);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (rune.Value is not (' ' or '\t'))
            {
                var x0 = x + ((glyph.OffsetX - padding) * scale);
                var y0 = y + ((glyph.OffsetY - padding) * scale);
                var x1 = x0 + ((rec.Width + (2 * padding)) * scale);
                var y1 = y0 + ((rec.Height + (2 * padding)) * scale);
                float u0 = (rec.X - padding) / tw, v0 = (rec.Y - padding) / th;
                float u1 = (rec.X + rec.Width + padding) / tw, v1 = (rec.Y + rec.Height + padding) / th;
                Vertex(textToWorld, x0, y0, u0, v0);
                Vertex(textToWorld, x0, y1, u0, v1);
                Vertex(textToWorld, x1, y1, u1, v1);
                Vertex(textToWorld, x1, y0, u1, v0);
            }

            x += ((glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width) * scale) + spacing;
        }

        Raylib_cs.Rlgl.End();
        Raylib_cs.Rlgl.SetTexture(0);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _sizes?.Dispose();
        if (_owned)
        {
            RL.UnloadFont(_font);
        }

        _owned = false;
        _file?.Dispose();
    }

    private static void Vertex(in System.Numerics.Matrix4x4 m, float x, float y, float u, float v)
    {
        var p = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(x, y, 0), m);
        Raylib_cs.Rlgl.TexCoord2f(u, v);
        Raylib_cs.Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private float Spacing(float fontSize) => _file is null ? fontSize / 10f : 0f;

    // Pen positions follow the measured advances exactly (so text fills the width layout gave it); each glyph starts
    // on a whole pixel and, inside the rasterised range, is copied pixel for pixel.
    private void DrawSized(FontAtlas atlas, string text, System.Numerics.Vector2 position, float fontSize, RlColor colour)
    {
        var size = atlas.Font.BaseSize;
        var glyphScale = MathF.Abs(fontSize - size) <= 0.5f ? 1f : fontSize / size;
        var advanceScale = fontSize / BASE_SIZE;
        var y = position.Y + ((LineHeight(fontSize) - fontSize) / 2f);
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            var x = position.X;
            var top = MathF.Round(y);
            foreach (var rune in line.EnumerateRunes())
            {
                if (rune.Value is not (' ' or '\t'))
                {
                    atlas.DrawGlyph(rune.Value, MathF.Round(x), top, glyphScale, colour);
                }

                x += _metrics!.Advance(rune.Value) * advanceScale;
            }

            y += LineHeight(fontSize);
        }
    }

    private int[] Codepoints()
    {
        if (_arrayVersion != _version)
        {
            _codepointArray = [.. _codepoints];
            _arrayVersion = _version;
        }

        return _codepointArray;
    }

    private void Reload()
    {
        _dirty = false;
        if (_file is null)
        {
            _font = RL.GetFontDefault();
            _owned = false;
            IndexAdvances();
            return;
        }

        // Glyphs already batched must be drawn before their atlas goes away.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var codepoints = _codepoints.ToArray();
        var font = _file.Load(BASE_SIZE, codepoints);
        var owned = font.Texture.Id != 0 && font.GlyphCount > 0;
        if (owned)
        {
            RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        }
        else
        {
            EngineLog.Warning($"Font '{Source}' did not load; text uses raylib's built-in font.");
            font = RL.GetFontDefault();
        }

        if (_owned)
        {
            RL.UnloadFont(_font);
        }

        _font = font;
        _owned = owned;
        IndexAdvances();
    }

    // raylib looks glyphs up by a linear search; measuring keeps its own table of advances (as raylib draws them).
    private void IndexAdvances()
    {
        _advances.Clear();
        for (var i = 0; i < _font.GlyphCount; i++)
        {
            var glyph = _font.Glyphs[i];
            _advances[glyph.Value] = glyph.AdvanceX != 0 ? glyph.AdvanceX : _font.Recs[i].Width;
        }

        _fallbackAdvance = _advances.TryGetValue('?', out var q) ? q : _font.BaseSize / 2f;
    }

    private static (string? Path, int Face) Find()
    {
        var custom = Environment.GetEnvironmentVariable("QORV_FONT");
        if (custom == "builtin")
        {
            return (null, 0);
        }

        if (!string.IsNullOrWhiteSpace(custom) && File.Exists(custom))
        {
            return (custom, 0);
        }

        foreach (var (path, face) in _candidates)
        {
            if (File.Exists(path))
            {
                return (path, face);
            }
        }

        return (null, 0);
    }
}
