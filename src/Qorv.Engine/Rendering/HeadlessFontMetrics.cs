using System.Text;

namespace Qorv.Engine.Rendering;

/// <summary>
/// Fixed text metrics for hosts without a font: every character advances 0.5 em, except wide ones (CJK ideographs, kana,
/// Hangul, full-width forms) which advance 1 em; a space advances 0.25 em. Results depend only on the text and size.
/// </summary>
public sealed class HeadlessFontMetrics : FontMetrics
{
    /// <inheritdoc />
    public override float MeasureLine(ReadOnlySpan<char> line, float fontSize)
    {
        var ems = 0f;
        foreach (var rune in line.EnumerateRunes())
        {
            ems += Advance(rune);
        }

        return ems * fontSize;
    }

    /// <summary>The advance of one character in ems.</summary>
    public static float Advance(Rune rune)
    {
        if (rune.Value == ' ')
        {
            return 0.25f;
        }

        return IsWide(rune.Value) ? 1f : 0.5f;
    }

    /// <summary>True for East Asian wide and full-width characters.</summary>
    public static bool IsWide(int c) =>
        c is (>= 0x1100 and <= 0x115F) or (>= 0x2E80 and <= 0xA4CF) or (>= 0xAC00 and <= 0xD7A3)
            or (>= 0xF900 and <= 0xFAFF) or (>= 0xFE30 and <= 0xFE4F) or (>= 0xFF00 and <= 0xFF60)
            or (>= 0xFFE0 and <= 0xFFE6) or (>= 0x20000 and <= 0x3FFFD);
}
