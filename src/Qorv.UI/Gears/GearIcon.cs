namespace Qorv.UI;

/// <summary>Sets the owner's icon url per page.</summary>
public sealed class GearIcon : GearValues<string?>
{
    /// <summary>Creates the icon gear of <paramref name="owner"/>.</summary>
    public GearIcon(GObject owner)
        : base(owner)
    {
    }

    /// <inheritdoc />
    protected override string? Get() => Owner.Icon;

    /// <inheritdoc />
    protected override void Set(string? value) => Owner.Icon = value;

    /// <inheritdoc />
    protected override string? Parse(string text) => text;
}
