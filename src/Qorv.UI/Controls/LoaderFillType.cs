namespace Qorv.UI;

/// <summary>How a loader fits its content into its area.</summary>
public enum LoaderFillType
{
    /// <summary>Natural size, aligned.</summary>
    None,

    /// <summary>Uniform scale to fit inside.</summary>
    Scale,

    /// <summary>Uniform scale to match the height.</summary>
    ScaleMatchHeight,

    /// <summary>Uniform scale to match the width.</summary>
    ScaleMatchWidth,

    /// <summary>Stretched to fill, ignoring the aspect.</summary>
    ScaleFree,

    /// <summary>Uniform scale to cover the whole area.</summary>
    ScaleNoBorder,
}
