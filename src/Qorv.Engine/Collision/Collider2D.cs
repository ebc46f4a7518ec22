using System.Numerics;
using Qorv.Engine.Hosting;

namespace Qorv.Engine.Collision;

/// <summary>
/// A 2D collision shape on its object's XY plane. Pointer rays find it (mouse events on scene objects); contacts between
/// 2D shapes are not simulated.
/// </summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>True for a trigger (reports overlaps, takes no part in contacts).</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Offset of the shape's centre from the object's position, in local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>True when the world point lies inside the shape (tested in the object's local plane).</summary>
    public bool OverlapPoint(Vector2 point) => ContainsLocal(ToLocal(new Vector3(point, Transform.Position.Z)) - Offset);

    /// <summary>The distance along <paramref name="ray"/> to where it crosses the shape's plane inside the shape, or null.</summary>
    public float? RayIntersection(Ray ray)
    {
        var m = Transform.LocalToWorldMatrix;
        var normal = Vector3.Cross(new Vector3(m.M11, m.M12, m.M13), new Vector3(m.M21, m.M22, m.M23));
        var d = Vector3.Dot(normal, ray.Direction);
        if (MathF.Abs(d) < 1e-9f)
        {
            return null;
        }

        var t = Vector3.Dot(m.Translation - ray.Origin, normal) / d;
        if (t < 0 || !float.IsFinite(t))
        {
            return null;
        }

        return ContainsLocal(ToLocal(ray.GetPoint(t)) - Offset) ? t : null;
    }

    /// <summary>True when the point, in local units relative to the shape's centre, lies inside.</summary>
    private protected abstract bool ContainsLocal(Vector2 local);

    /// <inheritdoc />
    protected override void OnEnable() => GameHost.RequireCurrent().Physics.Register(this);

    /// <inheritdoc />
    protected override void OnDisable() => GameHost.Current?.Physics.Unregister(this);

    private Vector2 ToLocal(Vector3 world)
    {
        var p = Transform.InverseTransformPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
