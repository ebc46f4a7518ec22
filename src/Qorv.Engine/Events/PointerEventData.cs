using System.Numerics;

namespace Qorv.Engine.Events;

/// <summary>
/// The data of one engine pointer event (press, release, click, drag) as the engine's UI event system hands it to
/// handlers: positions in screen pixels with y from the bottom edge. The event system that raises it is built with the
/// engine's UI layer; script code receives and reads it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The pointer's id (-1 the left mouse button, a finger id for touches).</summary>
    public int PointerId { get; set; } = -1;

    /// <summary>The button of the event.</summary>
    public PointerButton Button { get; set; }

    /// <summary>The current screen position.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>Clicks in a row (2 for a double click).</summary>
    public int ClickCount { get; set; }

    /// <summary>Real seconds since start-up of the last click.</summary>
    public double ClickTime { get; set; }

    /// <summary>True while the pointer drags.</summary>
    public bool Dragging { get; set; }

    /// <summary>The scene object under the pointer when it was pressed, or null.</summary>
    public GameObject? PointerPress { get; set; }

    /// <summary>The scene object the pointer is over, or null.</summary>
    public GameObject? PointerEnter { get; set; }

    /// <summary>The object receiving this press's drag events (the nearest drag handler above the pressed element), or null.</summary>
    public GameObject? PointerDrag { get; set; }

    /// <summary>What the pointer is over now.</summary>
    public RaycastResult PointerCurrentRaycast { get; set; }

    /// <summary>What the pointer was over when it was pressed.</summary>
    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>Wheel notches of a scroll event (y: away from the user is positive).</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>True while a release would still count as a click (no drag took the press over).</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Whether a drag begins only past the event system's threshold; a potential-drag handler may turn it off.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>True once a handler consumed the event.</summary>
    public bool Used { get; private set; }

    /// <summary>True when the pointer moved since its previous event.</summary>
    public bool IsPointerMoving() => Delta.LengthSquared() > 0;

    /// <summary>Marks the event consumed.</summary>
    public void Use() => Used = true;

    /// <summary>Clears <see cref="Used"/> before the next event is sent.</summary>
    internal void Reset() => Used = false;
}
