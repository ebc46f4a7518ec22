/*
 * Turns a string into measured lines for drawing and for size queries. Break splits the text at
 * "\n" and hands each piece to Paragraph, which fills lines greedily and falls back to the last
 * break opportunity when a character no longer fits. Add stores each finished line with its width.
 * No state is kept between calls; results go into the caller's list, whose old content is dropped.
 */
using System.Text;
using Qorv.Engine.Rendering;

namespace Qorv.Engine.UI;

/// <summary>Breaks text into lines no wider than a width: at "\n" always, at spaces between words, and before or after East Asian wide characters; a word longer than the width is cut between characters.</summary>
internal static class TextGenerator
{
    /// <summary>Fills <paramref name="lines"/> with the lines of <paramref name="text"/> at <paramref name="fontSize"/>; an infinite <paramref name="maxWidth"/> breaks only at "\n".</summary>
    public static void Break(string text, float fontSize, float maxWidth, FontMetrics metrics, List<TextLine> lines)
    {
        lines.Clear();
        if (text.Length == 0)
        {
            return;
        }

        var start = 0;
        // The bound is inclusive so that a final "\n" yields one more, empty piece: unwrapped,
        // "a\n" gives "a" and "".
        while (start <= text.Length)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0)
            {
                end = text.Length;
            }

            // Drops the "\r" of a "\r\n" pair from the line, while `start` still advances from the
            // "\n".
            var paragraphEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            Paragraph(text, start, paragraphEnd, fontSize, maxWidth, metrics, lines);
            if (end == text.Length)
            {
                break;
            }

            start = end + 1;
        }
    }

    private static void Paragraph(string text, int from, int to, float fontSize, float maxWidth, FontMetrics metrics, List<TextLine> lines)
    {
        var span = text.AsSpan(from, to - from);
        if (float.IsPositiveInfinity(maxWidth) || metrics.MeasureLine(span, fontSize) <= maxWidth)
        {
            Add(text, from, to, fontSize, metrics, lines);
            return;
        }

        var lineStart = from;
        var width = 0f;
        // `breakEnd` is where the current line would end, `breakNext` where the next would start;
        // they differ when a space between them is dropped. -1 means no break yet.
        int breakEnd = -1, breakNext = -1;
        var i = from;
        while (i < to)
        {
            // Keeps a surrogate pair together, so a cut cannot split it.
            var len = char.IsHighSurrogate(text[i]) && i + 1 < to ? 2 : 1;
            Rune.DecodeFromUtf16(text.AsSpan(i, len), out var rune, out _);
            var wide = HeadlessFontMetrics.IsWide(rune.Value);
            if (wide && i > lineStart)
            {
                breakEnd = i;
                breakNext = i;
            }

            var advance = metrics.MeasureLine(text.AsSpan(i, len), fontSize);
            // Requiring `i > lineStart` puts at least one character on each line, even at width 0.
            if (width + advance > maxWidth && i > lineStart)
            {
                if (rune.Value == ' ')
                {
                    Add(text, lineStart, i, fontSize, metrics, lines);
                    lineStart = i + len;
                    width = 0;
                    breakEnd = breakNext = -1;
                    i += len;
                    continue;
                }

                // With unit-wide characters and a width of 4, "ab cd" overflows at "d": "ab" is
                // added and the line restarts at "c". Without a break, the word is cut before the
                // current character.
                if (breakNext > lineStart)
                {
                    Add(text, lineStart, breakEnd, fontSize, metrics, lines);
                    lineStart = breakNext;
                }
                else
                {
                    Add(text, lineStart, i, fontSize, metrics, lines);
                    lineStart = i;
                }

                // The characters carried over to the new line already take up width, and the old
                // break points now lie behind its start.
                width = metrics.MeasureLine(text.AsSpan(lineStart, i - lineStart), fontSize);
                breakEnd = breakNext = -1;
            }

            width += advance;
            if (rune.Value == ' ')
            {
                breakEnd = i;
                breakNext = i + len;
            }
            else if (wide)
            {
                breakEnd = i + len;
                breakNext = i + len;
            }

            i += len;
        }

        // Nothing remains when the last space was swallowed at a break, so no empty line is added.
        if (lineStart < to)
        {
            Add(text, lineStart, to, fontSize, metrics, lines);
        }
    }

    private static void Add(string text, int from, int to, float fontSize, FontMetrics metrics, List<TextLine> lines)
    {
        var line = from == 0 && to == text.Length ? text : text[from..to];
        lines.Add(new TextLine(line, metrics.MeasureLine(line, fontSize)));
    }
}
