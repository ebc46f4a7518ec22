using Qorv.Engine.Rendering;

namespace Qorv.Engine.DebugGui;

/// <summary>The look of a control in one state: text colour and background.</summary>
public sealed class GUIStyleState
{
    /// <summary>Colour of the text.</summary>
    public Color TextColor { get; set; } = Color.White;

    /// <summary>Background image stretched over the rectangle, or null for none.</summary>
    public Texture2D? Background { get; set; }

    /// <summary>Solid background drawn when there is no image (transparent for none).</summary>
    public Color BackgroundColor { get; set; } = Color.Clear;
}
