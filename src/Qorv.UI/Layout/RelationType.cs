namespace Qorv.UI;

/// <summary>How an object follows a target's edges or size (the first side is the owner's, the second the target's).</summary>
public enum RelationType
{
    /// <summary>Left edge to the target's left edge.</summary>
    Left_Left,

    /// <summary>Left edge to the target's horizontal centre.</summary>
    Left_Center,

    /// <summary>Left edge to the target's right edge.</summary>
    Left_Right,

    /// <summary>Horizontal centre to the target's horizontal centre.</summary>
    Center_Center,

    /// <summary>Right edge to the target's left edge.</summary>
    Right_Left,

    /// <summary>Right edge to the target's horizontal centre.</summary>
    Right_Center,

    /// <summary>Right edge to the target's right edge.</summary>
    Right_Right,

    /// <summary>Top edge to the target's top edge.</summary>
    Top_Top,

    /// <summary>Top edge to the target's vertical middle.</summary>
    Top_Middle,

    /// <summary>Top edge to the target's bottom edge.</summary>
    Top_Bottom,

    /// <summary>Vertical middle to the target's vertical middle.</summary>
    Middle_Middle,

    /// <summary>Bottom edge to the target's top edge.</summary>
    Bottom_Top,

    /// <summary>Bottom edge to the target's vertical middle.</summary>
    Bottom_Middle,

    /// <summary>Bottom edge to the target's bottom edge.</summary>
    Bottom_Bottom,

    /// <summary>Width follows the target's width.</summary>
    Width,

    /// <summary>Height follows the target's height.</summary>
    Height,

    /// <summary>Left edge to the target's left edge, the right edge staying put (width changes).</summary>
    LeftExt_Left,

    /// <summary>Left edge to the target's right edge, the right edge staying put.</summary>
    LeftExt_Right,

    /// <summary>Right edge to the target's left edge, the left edge staying put.</summary>
    RightExt_Left,

    /// <summary>Right edge to the target's right edge, the left edge staying put.</summary>
    RightExt_Right,

    /// <summary>Top edge to the target's top edge, the bottom staying put.</summary>
    TopExt_Top,

    /// <summary>Top edge to the target's bottom edge, the bottom staying put.</summary>
    TopExt_Bottom,

    /// <summary>Bottom edge to the target's top edge, the top staying put.</summary>
    BottomExt_Top,

    /// <summary>Bottom edge to the target's bottom edge, the top staying put.</summary>
    BottomExt_Bottom,

    /// <summary>Width and height follow the target's (full-screen when the target is the root).</summary>
    Size,
}
