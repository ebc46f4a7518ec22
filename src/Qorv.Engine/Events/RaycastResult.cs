using System.Numerics;
using Qorv.Engine.UI;

namespace Qorv.Engine.Events;

/// <summary>One engine-UI element under a screen point, as the event system's ray found it.</summary>
public readonly record struct RaycastResult
{
    /// <summary>The element's scene object.</summary>
    public GameObject? GameObject { get; init; }

    /// <summary>The graphic hit.</summary>
    public Graphic? Graphic { get; init; }

    /// <summary>The root canvas of the element.</summary>
    public Canvas? Canvas { get; init; }

    /// <summary>Drawing position within the canvas: later-drawn elements have a higher depth.</summary>
    public int Depth { get; init; }

    /// <summary>The root canvas's sorting order.</summary>
    public int SortingOrder { get; init; }

    /// <summary>Distance along the camera ray (0 for screen-space canvases).</summary>
    public float Distance { get; init; }

    /// <summary>The hit point in world space (screen pixels with y up for screen-space canvases).</summary>
    public Vector3 WorldPosition { get; init; }

    /// <summary>The screen point tested (pixels, y up).</summary>
    public Vector2 ScreenPosition { get; init; }

    /// <summary>True when something was hit.</summary>
    public bool IsValid => GameObject is not null;
}
