/*
 * Fills the caller's list with lines and their widths, replacing what it held. Break splits the
 * text at newlines and keeps a paragraph that fits as one line; Wrap cuts the others by taking
 * characters until one no longer fits, then stepping back to the last allowed break.
 */
using System.Text;
using Qorv.Engine.Rendering;

namespace Qorv.UI.Rendering;

/// <summary>Breaks text into lines that fit a width: at spaces for words, between characters for East Asian text.</summary>
internal static class TextLayout
{
    public static void Break(string text, float fontSize, float maxWidth, FontMetrics metrics, List<(string Text, float Width)> lines)
    {
        lines.Clear();
        if (text.Length == 0)
        {
            return;
        }

        foreach (var raw in text.Split('\n'))
        {
            var paragraph = raw.TrimEnd('\r');
            if (float.IsPositiveInfinity(maxWidth) || metrics.MeasureLine(paragraph, fontSize) <= maxWidth)
            {
                lines.Add((paragraph, metrics.MeasureLine(paragraph, fontSize)));
                continue;
            }

            Wrap(paragraph, fontSize, maxWidth, metrics, lines);
        }
    }

    private static void Wrap(string paragraph, float fontSize, float maxWidth, FontMetrics metrics, List<(string Text, float Width)> lines)
    {
        var start = 0;
        while (start < paragraph.Length)
        {
            var end = start;
            var lastBreak = -1;
            while (end < paragraph.Length)
            {
                // A surrogate pair advances by two, so a cut cannot fall between its halves.
                var next = end + (char.IsHighSurrogate(paragraph[end]) && end + 1 < paragraph.Length ? 2 : 1);
                // Testing end > start lets one character through even when it is wider than
                // maxWidth; without it the outer loop would not advance.
                if (metrics.MeasureLine(paragraph.AsSpan(start, next - start), fontSize) > maxWidth && end > start)
                {
                    break;
                }

                if (paragraph[end] == ' ' || HeadlessFontMetrics.IsWide(Rune.GetRuneAt(paragraph, end).Value))
                {
                    // A break falls before a space but after a wide character.
                    lastBreak = paragraph[end] == ' ' ? end : next;
                }

                end = next;
            }

            // In "hello world" with room for "hello wo", end is 8 and lastBreak 5, so the line is
            // "hello" and the next starts at 6. With no break found, the word itself is cut at
            // end.
            if (end < paragraph.Length && lastBreak > start)
            {
                end = lastBreak;
            }

            var line = paragraph[start..end].TrimEnd();
            lines.Add((line, metrics.MeasureLine(line, fontSize)));
            start = end;
            while (start < paragraph.Length && paragraph[start] == ' ')
            {
                start++;
            }
        }
    }
}
