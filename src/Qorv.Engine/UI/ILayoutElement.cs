namespace Qorv.Engine.UI;

/// <summary>What an element tells layout about its size; a negative value means "no opinion". The highest <see cref="LayoutPriority"/> on an object wins.</summary>
public interface ILayoutElement
{
    /// <summary>The smallest width.</summary>
    float MinWidth { get; }

    /// <summary>The width it would like.</summary>
    float PreferredWidth { get; }

    /// <summary>How much of the spare width it takes, relative to its siblings.</summary>
    float FlexibleWidth { get; }

    /// <summary>The smallest height.</summary>
    float MinHeight { get; }

    /// <summary>The height it would like.</summary>
    float PreferredHeight { get; }

    /// <summary>How much of the spare height it takes, relative to its siblings.</summary>
    float FlexibleHeight { get; }

    /// <summary>Which element's values count when several on one object have an opinion (highest first).</summary>
    int LayoutPriority { get; }
}
