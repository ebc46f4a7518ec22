namespace Qorv.UI;

/// <summary>How a text field's size follows its text.</summary>
public enum AutoSizeType
{
    /// <summary>Fixed size.</summary>
    None,

    /// <summary>Width and height follow the text.</summary>
    Both,

    /// <summary>Fixed width, height follows the wrapped text.</summary>
    Height,

    /// <summary>Fixed size; the font shrinks until the text fits.</summary>
    Shrink,
}
