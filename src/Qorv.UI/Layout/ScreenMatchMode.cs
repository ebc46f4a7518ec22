namespace Qorv.UI;

/// <summary>How the UI root derives its content scale from the design resolution.</summary>
public enum ScreenMatchMode
{
    /// <summary>The smaller of the width and height ratios, so the whole design fits (the default).</summary>
    MatchWidthOrHeight,

    /// <summary>The width ratio.</summary>
    MatchWidth,

    /// <summary>The height ratio.</summary>
    MatchHeight,
}
