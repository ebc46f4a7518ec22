using System.Numerics;

namespace Qorv.UI;

/// <summary>The pointer data of a touch or mouse event, in global UI coordinates (pixels, y from the top edge).</summary>
public sealed class InputEvent
{
    /// <summary>Pointer position in global UI coordinates.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Finger id of a touch, or -1 for the mouse.</summary>
    public int TouchId { get; internal set; } = -1;

    /// <summary>Mouse button (0 left, 1 right, 2 middle).</summary>
    public int Button { get; internal set; }

    /// <summary>Wheel notches of a mouse-wheel event (positive away from the user).</summary>
    public float MouseWheelDelta { get; internal set; }

    /// <summary>True when the event comes from a finger rather than the mouse.</summary>
    public bool IsTouch => TouchId >= 0;
}
