namespace Qorv.UI;

/// <summary>How a text field draws its text.</summary>
public sealed class TextFormat
{
    /// <summary>Font size in pixels.</summary>
    public float Size { get; set; } = 24;

    /// <summary>Text colour.</summary>
    public UIColor Color { get; set; } = UIColor.Black;

    /// <summary>Horizontal alignment inside the field.</summary>
    public AlignType Align { get; set; }

    /// <summary>Vertical alignment inside the field.</summary>
    public VertAlignType VerticalAlign { get; set; }

    /// <summary>Extra pixels between lines.</summary>
    public float LineSpacing { get; set; }

    /// <summary>Outline width in pixels (0: none).</summary>
    public float OutlineSize { get; set; }

    /// <summary>Outline colour.</summary>
    public UIColor OutlineColor { get; set; } = UIColor.Black;

    /// <summary>Drop-shadow offset in pixels (zero: none).</summary>
    public System.Numerics.Vector2 ShadowOffset { get; set; }

    /// <summary>Drop-shadow colour.</summary>
    public UIColor ShadowColor { get; set; } = new(0, 0, 0, 160);

    /// <summary>A copy.</summary>
    public TextFormat Clone() => (TextFormat)MemberwiseClone();
}
