using System.Globalization;

namespace Qorv.UI;

/// <summary>An 8-bit RGBA colour as the UI packages write it ("#rrggbb" or "#aarrggbb").</summary>
public readonly record struct UIColor(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>Opaque white.</summary>
    public static readonly UIColor White = new(255, 255, 255);

    /// <summary>Opaque black.</summary>
    public static readonly UIColor Black = new(0, 0, 0);

    /// <summary>Fully transparent black.</summary>
    public static readonly UIColor Clear = new(0, 0, 0, 0);

    /// <summary>Parses "#rrggbb" or "#aarrggbb" (the leading '#' optional); false for anything else.</summary>
    public static bool TryParse(string? text, out UIColor color)
    {
        color = White;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        var s = text.Trim().TrimStart('#');
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }

        color = s.Length == 6
            ? new UIColor((byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new UIColor((byte)(v >> 16), (byte)(v >> 8), (byte)v, (byte)(v >> 24));
        return true;
    }

    /// <summary>Parses like <see cref="TryParse"/>; throws <see cref="FormatException"/> on bad text.</summary>
    public static UIColor Parse(string text) =>
        TryParse(text, out var c) ? c : throw new FormatException($"'{text}' is not a colour (#rrggbb or #aarrggbb).");

    /// <summary>This colour with its alpha multiplied by <paramref name="alpha"/> (0..1).</summary>
    public UIColor MultiplyAlpha(float alpha) => this with { A = (byte)Math.Clamp(MathF.Round(A * alpha), 0, 255) };

    /// <summary>Component-wise product (tinting).</summary>
    public UIColor Multiply(UIColor other) =>
        new((byte)(R * other.R / 255), (byte)(G * other.G / 255), (byte)(B * other.B / 255), (byte)(A * other.A / 255));

    /// <summary>The grey of equal luminance, keeping alpha.</summary>
    public UIColor ToGray()
    {
        var l = (byte)Math.Clamp((int)MathF.Round((R * 0.299f) + (G * 0.587f) + (B * 0.114f)), 0, 255);
        return new UIColor(l, l, l, A);
    }

    /// <summary>Linear blend towards <paramref name="to"/> by <paramref name="t"/> (0..1).</summary>
    public static UIColor Lerp(UIColor from, UIColor to, float t)
    {
        static byte L(byte a, byte b, float t) => (byte)Math.Clamp(MathF.Round(a + ((b - a) * t)), 0, 255);
        return new UIColor(L(from.R, to.R, t), L(from.G, to.G, t), L(from.B, to.B, t), L(from.A, to.A, t));
    }

    /// <inheritdoc />
    public override string ToString() => A == 255 ? $"#{R:x2}{G:x2}{B:x2}" : $"#{A:x2}{R:x2}{G:x2}{B:x2}";
}
