using System.Numerics;

namespace Qorv.UI;

/// <summary>Sizes the owner per page ("w,h").</summary>
public sealed class GearSize : GearValues<Vector2>
{
    /// <summary>Creates the size gear of <paramref name="owner"/>.</summary>
    public GearSize(GObject owner)
        : base(owner)
    {
    }

    /// <inheritdoc />
    protected override Vector2 Get() => Owner.Size;

    /// <inheritdoc />
    protected override void Set(Vector2 value) => Owner.SetSize(value.X, value.Y);

    /// <inheritdoc />
    protected override Vector2 Parse(string text) =>
        XmlRead.TryVec2(text, out var v) ? v : throw new FormatException($"gearSize value '{text}' is not \"w,h\"");
}
