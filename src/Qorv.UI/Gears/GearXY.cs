using System.Numerics;

namespace Qorv.UI;

/// <summary>Places the owner per page ("x,y").</summary>
public sealed class GearXY : GearValues<Vector2>
{
    /// <summary>Creates the position gear of <paramref name="owner"/>.</summary>
    public GearXY(GObject owner)
        : base(owner)
    {
    }

    /// <inheritdoc />
    protected override Vector2 Get() => Owner.XY;

    /// <inheritdoc />
    protected override void Set(Vector2 value) => Owner.SetXY(value.X, value.Y);

    /// <inheritdoc />
    protected override Vector2 Parse(string text) =>
        XmlRead.TryVec2(text, out var v) ? v : throw new FormatException($"gearXY value '{text}' is not \"x,y\"");
}
