namespace Qorv.UI;

/// <summary>Horizontal alignment of text and loader content.</summary>
public enum AlignType
{
    /// <summary>Left edge.</summary>
    Left,

    /// <summary>Centred.</summary>
    Center,

    /// <summary>Right edge.</summary>
    Right,
}
