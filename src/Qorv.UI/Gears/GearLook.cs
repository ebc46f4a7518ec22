/*
 * Drives four look properties of the owner as one tuple, so a page's entry replaces all four
 * together; the base class writes the selected page's tuple, or the default when that page has
 * none.
 */
namespace Qorv.UI;

/// <summary>Sets alpha, rotation, grey and touchability per page ("alpha,rotation,grayed,touchable").</summary>
public sealed class GearLook : GearValues<(float Alpha, float Rotation, bool Grayed, bool Touchable)>
{
    /// <summary>Creates the look gear of <paramref name="owner"/>.</summary>
    public GearLook(GObject owner)
        : base(owner)
    {
    }

    /// <inheritdoc />
    protected override (float Alpha, float Rotation, bool Grayed, bool Touchable) Get() =>
        (Owner.Alpha, Owner.Rotation, Owner.Grayed, Owner.Touchable);

    /// <inheritdoc />
    protected override void Set((float Alpha, float Rotation, bool Grayed, bool Touchable) value)
    {
        Owner.Alpha = value.Alpha;
        Owner.Rotation = value.Rotation;
        Owner.Grayed = value.Grayed;
        Owner.Touchable = value.Touchable;
    }

    /// <inheritdoc />
    protected override (float Alpha, float Rotation, bool Grayed, bool Touchable) Parse(string text)
    {
        var p = text.Split(',');
        if (p.Length != 4 || !XmlRead.ParseFloat(p[0], out var a) || !XmlRead.ParseFloat(p[1], out var r))
        {
            throw new FormatException($"gearLook value '{text}' is not \"alpha,rotation,grayed,touchable\"");
        }

        // Only "1" or lowercase "true" counts as true here; other text gives false without an
        // error. So "0.5,90,0,1" becomes alpha 0.5, rotation 90, not grayed, touchable.
        return (a, r, p[2].Trim() is "1" or "true", p[3].Trim() is "1" or "true");
    }
}
