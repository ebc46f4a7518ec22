namespace Qorv.UI;

/// <summary>Sets the owner's text per page (language variants of a label, for example).</summary>
public sealed class GearText : GearValues<string?>
{
    /// <summary>Creates the text gear of <paramref name="owner"/>.</summary>
    public GearText(GObject owner)
        : base(owner)
    {
    }

    /// <inheritdoc />
    protected override string? Get() => Owner.Text;

    /// <inheritdoc />
    protected override void Set(string? value) => Owner.Text = value;

    /// <inheritdoc />
    protected override string? Parse(string text) => text.Replace("\\n", "\n", StringComparison.Ordinal);
}
