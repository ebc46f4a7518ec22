using RL = Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;

namespace Qorv.Engine.Raylib;

/// <summary>One rasterised size: the raylib font and where each codepoint's glyph is in it.</summary>
internal sealed unsafe class FontAtlas
{
    private readonly Dictionary<int, int> _index = [];

    internal FontAtlas(RlFont font, int version)
    {
        Font = font;
        Version = version;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            _index.TryAdd(font.Glyphs[i].Value, i);
        }
    }

    internal RlFont Font { get; }

    internal int Version { get; }

    internal long LastUse { get; set; }

    /// <summary>Draws the glyph of <paramref name="codepoint"/> with its pen position at (x, y), scaled by <paramref name="scale"/> (1: pixel for pixel).</summary>
    internal void DrawGlyph(int codepoint, float x, float y, float scale, Raylib_cs.Color colour)
    {
        if (!_index.TryGetValue(codepoint, out var i) && !_index.TryGetValue('?', out i))
        {
            return;
        }

        var font = Font;
        var rec = font.Recs[i];
        var glyph = font.Glyphs[i];
        var pad = font.GlyphPadding;
        var source = new Raylib_cs.Rectangle(rec.X - pad, rec.Y - pad, rec.Width + (2 * pad), rec.Height + (2 * pad));
        var target = new Raylib_cs.Rectangle(x + ((glyph.OffsetX - pad) * scale), y + ((glyph.OffsetY - pad) * scale), source.Width * scale, source.Height * scale);
        RL.DrawTexturePro(font.Texture, source, target, System.Numerics.Vector2.Zero, 0f, colour);
    }
}
