namespace Qorv.UI;

/// <summary>What a progress bar's title shows.</summary>
public enum ProgressTitleType
{
    /// <summary>Whole percent, for example "37%".</summary>
    Percent,

    /// <summary>Value and maximum, for example "37/100".</summary>
    ValueAndMax,

    /// <summary>The value alone.</summary>
    Value,

    /// <summary>The maximum alone.</summary>
    Max,
}
