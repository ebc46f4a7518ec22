namespace Qorv.Engine.UI;

/// <summary>A graphic that masks (a <see cref="RectMask2D"/> above it, such as a scroll view's viewport) clip.</summary>
public abstract class MaskableGraphic : Graphic
{
    /// <summary>Whether masks above this graphic clip it.</summary>
    public bool Maskable { get; set; } = true;
}
