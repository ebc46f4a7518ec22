namespace Qorv.UI;

/// <summary>How a list places its items.</summary>
public enum ListLayoutType
{
    /// <summary>One item per row, top to bottom.</summary>
    SingleColumn,

    /// <summary>One item per column, left to right.</summary>
    SingleRow,

    /// <summary>Left to right, wrapping to a new row at the list's width.</summary>
    FlowHorizontal,

    /// <summary>Top to bottom, wrapping to a new column at the list's height.</summary>
    FlowVertical,
}
