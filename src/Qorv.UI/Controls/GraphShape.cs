namespace Qorv.UI;

/// <summary>The shape a graph draws.</summary>
public enum GraphShape
{
    /// <summary>Nothing (a bare hit area).</summary>
    Empty,

    /// <summary>A rectangle.</summary>
    Rect,

    /// <summary>A rectangle with rounded corners.</summary>
    RoundRect,

    /// <summary>An ellipse inside the bounds.</summary>
    Ellipse,
}
