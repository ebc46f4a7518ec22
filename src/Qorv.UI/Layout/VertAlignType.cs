namespace Qorv.UI;

/// <summary>Vertical alignment of text and loader content.</summary>
public enum VertAlignType
{
    /// <summary>Top edge.</summary>
    Top,

    /// <summary>Centred.</summary>
    Middle,

    /// <summary>Bottom edge.</summary>
    Bottom,
}
