namespace Qorv.Engine.UI;

/// <summary>Overrides the sizes the other elements on its object report; values below 0 (the default -1) leave them alone.</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    /// <inheritdoc />
    public float MinWidth { get; set; } = -1;

    /// <inheritdoc />
    public float PreferredWidth { get; set; } = -1;

    /// <inheritdoc />
    public float FlexibleWidth { get; set; } = -1;

    /// <inheritdoc />
    public float MinHeight { get; set; } = -1;

    /// <inheritdoc />
    public float PreferredHeight { get; set; } = -1;

    /// <inheritdoc />
    public float FlexibleHeight { get; set; } = -1;

    /// <inheritdoc />
    public int LayoutPriority { get; set; } = 1;
}
