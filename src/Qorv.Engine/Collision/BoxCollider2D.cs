using System.Numerics;

namespace Qorv.Engine.Collision;

/// <summary>A 2D box shape in its object's plane (see <see cref="Collider2D"/>).</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Width and height in local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <inheritdoc />
    private protected override bool ContainsLocal(Vector2 local) => MathF.Abs(local.X) <= Size.X / 2 && MathF.Abs(local.Y) <= Size.Y / 2;
}
