using System.Numerics;

namespace Qorv.Engine.Collision;

/// <summary>
/// A 2D collision shape on the XY plane. Carries the shape's data; the 2D physics that queries and reports contacts
/// is built with the engine's 2D physics and is not part of this type yet.
/// </summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>True for a trigger (reports overlaps, takes no part in contacts).</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Offset of the shape's centre from the object's position, in local units.</summary>
    public Vector2 Offset { get; set; }
}
