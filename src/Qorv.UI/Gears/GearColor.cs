namespace Qorv.UI;

/// <summary>Sets the owner's tint (images, loaders, graphs' fill, text colour) per page.</summary>
public sealed class GearColor : GearValues<UIColor>
{
    /// <summary>Creates the colour gear of <paramref name="owner"/>.</summary>
    public GearColor(GObject owner)
        : base(owner)
    {
    }

    /// <inheritdoc />
    protected override UIColor Get() => Owner is IColorGear c ? c.Color : UIColor.White;

    /// <inheritdoc />
    protected override void Set(UIColor value)
    {
        if (Owner is IColorGear c)
        {
            c.Color = value;
        }
    }

    /// <inheritdoc />
    protected override UIColor Parse(string text) => UIColor.Parse(text);
}
