namespace Qorv.Engine.UI;

/// <summary>What a text does with lines wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks them: at spaces between words, between characters in East Asian text.</summary>
    Wrap,

    /// <summary>Lets them run past the edge.</summary>
    Overflow,
}
