namespace Qorv.UI;

/// <summary>What a component does with children outside its area.</summary>
public enum OverflowType
{
    /// <summary>Drawn as they are.</summary>
    Visible,

    /// <summary>Clipped to the component's area.</summary>
    Hidden,

    /// <summary>Clipped, and the content scrolls by drag and wheel.</summary>
    Scroll,
}
