using Qorv.Engine.Rendering;

namespace Qorv.Engine.DebugGui;

/// <summary>The default styles of the immediate-mode controls.</summary>
public sealed class GUISkin
{
    /// <summary>Labels: white text, no background.</summary>
    public GUIStyle Label { get; } = new();

    /// <summary>Buttons: centred text on grey that lightens under the pointer and darkens while pressed.</summary>
    public GUIStyle Button { get; } = new()
    {
        Alignment = TextAnchor.MiddleCenter,
        Normal = new GUIStyleState { BackgroundColor = new Color(0.3f, 0.3f, 0.3f, 0.9f) },
        Hover = new GUIStyleState { BackgroundColor = new Color(0.42f, 0.42f, 0.42f, 0.95f) },
        Active = new GUIStyleState { BackgroundColor = new Color(0.18f, 0.18f, 0.18f, 1f) },
    };

    /// <summary>Boxes: centred-top text on translucent dark grey.</summary>
    public GUIStyle Box { get; } = new()
    {
        Alignment = TextAnchor.UpperCenter,
        Normal = new GUIStyleState { BackgroundColor = new Color(0f, 0f, 0f, 0.5f) },
    };
}
