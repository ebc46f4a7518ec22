namespace Qorv.Engine.DebugGui;

/// <summary>The look of immediate-mode controls: font size, text alignment and per-state text colour and background.</summary>
public sealed class GUIStyle
{
    /// <summary>The default font size in pixels when <see cref="FontSize"/> is 0.</summary>
    public const int DEFAULT_FONT_SIZE = 14;

    /// <summary>A plain style: white text, no background, upper-left.</summary>
    public GUIStyle()
    {
    }

    /// <summary>A copy of another style.</summary>
    public GUIStyle(GUIStyle other)
    {
        ArgumentNullException.ThrowIfNull(other);
        FontSize = other.FontSize;
        Alignment = other.Alignment;
        Padding = other.Padding;
        Normal = Copy(other.Normal);
        Hover = Copy(other.Hover);
        Active = Copy(other.Active);
    }

    /// <summary>Font size in pixels; 0 uses <see cref="DEFAULT_FONT_SIZE"/>.</summary>
    public int FontSize { get; set; }

    /// <summary>Where the text sits.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Pixels kept free inside the rectangle on every side.</summary>
    public float Padding { get; set; } = 2f;

    /// <summary>The look when idle.</summary>
    public GUIStyleState Normal { get; set; } = new();

    /// <summary>The look under the pointer.</summary>
    public GUIStyleState Hover { get; set; } = new();

    /// <summary>The look while pressed.</summary>
    public GUIStyleState Active { get; set; } = new();

    /// <summary>The font size in effect.</summary>
    public int EffectiveFontSize => FontSize > 0 ? FontSize : DEFAULT_FONT_SIZE;

    private static GUIStyleState Copy(GUIStyleState s) => new() { TextColor = s.TextColor, Background = s.Background, BackgroundColor = s.BackgroundColor };
}
