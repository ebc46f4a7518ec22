using System.Numerics;

namespace Qorv.Engine.Collision;

/// <summary>An axis-aligned 2D box shape (see <see cref="Collider2D"/>).</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Width and height in local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
}
