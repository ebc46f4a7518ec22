using System.Numerics;

namespace Qorv.Engine.Rendering;

/// <summary>
/// Measures text for layout without drawing it. One line is <see cref="LineHeight"/> tall (1.2 em); lines break at "\n".
/// Every host provides one: the desktop host measures with the font it draws with, the headless host with
/// <see cref="HeadlessFontMetrics"/>, whose figures are fixed so layout tests are deterministic.
/// </summary>
public abstract class FontMetrics
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LINE_SPACING = 1.2f;

    /// <summary>The height of one line of text at <paramref name="fontSize"/> pixels.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Public API, called on the metrics a host gives; making it static would change the member's kind.")]
    public float LineHeight(float fontSize) => fontSize * LINE_SPACING;

    /// <summary>The advance width in pixels of one line (no line breaks) at <paramref name="fontSize"/>.</summary>
    public abstract float MeasureLine(ReadOnlySpan<char> line, float fontSize);

    /// <summary>The size in pixels of <paramref name="text"/>: width of its widest line, height of its lines.</summary>
    public Vector2 Measure(string text, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0)
        {
            return Vector2.Zero;
        }

        var width = 0f;
        var lines = 0;
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            width = MathF.Max(width, MeasureLine(line, fontSize));
            lines++;
        }

        return new Vector2(width, lines * LineHeight(fontSize));
    }
}
