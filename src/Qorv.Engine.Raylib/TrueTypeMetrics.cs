/*
 * Measures characters from the bytes of a font file. TryRead locates the tables, picks a character
 * map and works out the scale, or returns null if the font does not suit. Advance then turns a
 * codepoint into a glyph index, looks up its width in font units, scales and truncates it, and
 * caches the result. The face and scale are fixed at construction, so cached widths stay valid for
 * the object's life.
 */
using System.Buffers.Binary;

namespace Qorv.Engine.Raylib;

/// <summary>
/// Horizontal advances read straight from a font file (cmap, hhea, hmtx), scaled and truncated the way raylib does when
/// it rasterises glyphs at a pixel height. Text can then be measured for any character without rebuilding the glyph atlas.
/// </summary>
internal sealed class TrueTypeMetrics
{
    private readonly FontFace _font;
    /// <summary>
    /// Position in the file of the chosen subtable, not of the cmap table itself.
    /// </summary>
    private readonly int _cmap;
    private readonly int _hmtx;
    private readonly int _numberOfHMetrics;
    private readonly float _scale;
    private readonly Dictionary<int, float> _cache = [];

    private TrueTypeMetrics(FontFace font, int cmap, int hmtx, int numberOfHMetrics, float scale)
    {
        _font = font;
        _cmap = cmap;
        _hmtx = hmtx;
        _numberOfHMetrics = numberOfHMetrics;
        _scale = scale;
    }

    /// <summary>Reads the tables of a standalone font file for glyphs rasterised at <paramref name="pixelHeight"/>; null when they cannot be read.</summary>
    internal static TrueTypeMetrics? TryRead(FontFace face, int pixelHeight)
    {
        var font = face.Span;
        try
        {
            // The table count sits at byte 4, and 16-byte records follow the 12-byte header, each
            // with its tag first and its file offset at byte 8. An offset of -1 marks a table not
            // found.
            var numTables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
            int cmap = -1, hhea = -1, hmtx = -1;
            for (var i = 0; i < numTables; i++)
            {
                var rec = font.Slice(12 + (16 * i), 16);
                var offset = BinaryPrimitives.ReadInt32BigEndian(rec[8..]);
                if (rec[..4].SequenceEqual("cmap"u8))
                {
                    cmap = offset;
                }
                else if (rec[..4].SequenceEqual("hhea"u8))
                {
                    hhea = offset;
                }
                else if (rec[..4].SequenceEqual("hmtx"u8))
                {
                    hmtx = offset;
                }
            }

            if (cmap < 0 || hhea < 0 || hmtx < 0)
            {
                return null;
            }

            // Descent is normally negative, so subtracting it gives the full height. With ascent
            // 1900, descent -500 and a pixel height of 48, the scale is 48 / 2400 = 0.02.
            var ascent = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 4)..]);
            var descent = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 6)..]);
            var metrics = BinaryPrimitives.ReadUInt16BigEndian(font[(hhea + 34)..]);
            var subtable = FindSubtable(font, cmap);
            // A height of zero or less gives no usable scale, and zero metrics would make Advance
            // look up index -1.
            return subtable < 0 || ascent - descent <= 0 || metrics == 0
                ? null
                : new TrueTypeMetrics(face, subtable, hmtx, metrics, (float)pixelHeight / (ascent - descent));
        }
        catch (ArgumentOutOfRangeException)
        {
            // Slices and reads beyond the data throw this, so a truncated file or a bad offset met
            // here counts as unreadable.
            return null;
        }
    }

    /// <summary>The advance in pixels at the rasterisation height (an integer, as raylib keeps it).</summary>
    internal float Advance(int codepoint)
    {
        if (_cache.TryGetValue(codepoint, out var cached))
        {
            return cached;
        }

        var glyph = GlyphIndex(codepoint);
        // A font may store fewer widths than glyphs, and the remaining glyphs share the last one:
        // with 3 metrics, glyph 10 uses index 2. Each entry is 4 bytes, with the advance in the
        // first two.
        var index = Math.Min(glyph, _numberOfHMetrics - 1);
        var units = BinaryPrimitives.ReadUInt16BigEndian(_font.Span[(_hmtx + (4 * index))..]);
        // Truncated, not rounded: 1234 units at scale 0.02 are 24.68 pixels and give 24.
        var advance = (float)(int)(units * _scale);
        _cache[codepoint] = advance;
        return advance;
    }

    // The Unicode subtable in the order the rasteriser looks for one: Microsoft Unicode (BMP or full), then Unicode.
    private static int FindSubtable(ReadOnlySpan<byte> f, int cmap)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(f[(cmap + 2)..]);
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + (8 * i);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(f[rec..]);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(f[(rec + 2)..]);
            // Subtable offsets count from the start of the cmap table, not of the file.
            var offset = cmap + BinaryPrimitives.ReadInt32BigEndian(f[(rec + 4)..]);
            var format = BinaryPrimitives.ReadUInt16BigEndian(f[offset..]);
            // The first match in file order wins, and only formats 4 and 12 pass because
            // GlyphIndex reads no others.
            if ((platform == 3 && encoding is 1 or 10 || platform == 0) && format is 4 or 12)
            {
                return offset;
            }
        }

        return -1;
    }

    /// <summary>
    /// Returns 0, the font's missing-character glyph, for a codepoint the subtable does not map, so
    /// such characters still get a width.
    /// </summary>
    private int GlyphIndex(int c)
    {
        var f = _font.Span;
        var format = BinaryPrimitives.ReadUInt16BigEndian(f[_cmap..]);
        if (format == 12)
        {
            var groups = BinaryPrimitives.ReadUInt32BigEndian(f[(_cmap + 12)..]);
            for (var g = 0; g < groups; g++)
            {
                var at = _cmap + 16 + (12 * g);
                var start = BinaryPrimitives.ReadUInt32BigEndian(f[at..]);
                var end = BinaryPrimitives.ReadUInt32BigEndian(f[(at + 4)..]);
                if (c >= start && c <= end)
                {
                    // Glyphs run in step with codepoints within a group: if 65 to 90 starts at
                    // glyph 36, codepoint 67 gives 36 + 67 - 65 = 38.
                    return (int)(BinaryPrimitives.ReadUInt32BigEndian(f[(at + 8)..]) + (uint)c - start);
                }
            }

            return 0;
        }

        // Format 4 holds 16-bit codes only.
        if (c > 0xFFFF)
        {
            return 0;
        }

        // The file stores twice the segment count. Four parallel arrays follow, with 2 padding
        // bytes after the first: for 3 segments they begin 14, 22, 28 and 34 bytes into the
        // subtable.
        var segments = BinaryPrimitives.ReadUInt16BigEndian(f[(_cmap + 6)..]) / 2;
        var ends = _cmap + 14;
        var starts = ends + (2 * segments) + 2;
        var deltas = starts + (2 * segments);
        var ranges = deltas + (2 * segments);
        for (var s = 0; s < segments; s++)
        {
            // Segments are sorted by end code, so the first one ending at or after c is the only
            // candidate; if it starts after c, the character is unmapped.
            if (c > BinaryPrimitives.ReadUInt16BigEndian(f[(ends + (2 * s))..]))
            {
                continue;
            }

            var start = BinaryPrimitives.ReadUInt16BigEndian(f[(starts + (2 * s))..]);
            if (c < start)
            {
                return 0;
            }

            var delta = BinaryPrimitives.ReadInt16BigEndian(f[(deltas + (2 * s))..]);
            var rangeAt = ranges + (2 * s);
            var range = BinaryPrimitives.ReadUInt16BigEndian(f[rangeAt..]);
            if (range == 0)
            {
                // The sum wraps at 16 bits: c = 65 with delta -29 gives 36.
                return (c + delta) & 0xFFFF;
            }

            // The range offset counts bytes from its own slot: range 8 and the third character of
            // the segment read 8 + 4 = 12 bytes past it. A stored 0 means missing and takes no
            // delta.
            var glyph = BinaryPrimitives.ReadUInt16BigEndian(f[(rangeAt + range + (2 * (c - start)))..]);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }

        return 0;
    }
}
