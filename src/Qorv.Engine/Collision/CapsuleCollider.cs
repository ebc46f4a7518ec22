using System.Numerics;

namespace Qorv.Engine.Collision;

/// <summary>A capsule along a local axis (0 X, 1 Y, 2 Z): total <see cref="Height"/> including the two end caps of <see cref="Radius"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Centre in local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Radius in local units.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Height from cap to cap in local units.</summary>
    public float Height { get; set; } = 2f;

    /// <summary>The local axis: 0 X, 1 Y, 2 Z.</summary>
    public int Direction { get; set; } = 1;

    /// <inheritdoc />
    public override Bounds Bounds
    {
        get
        {
            var (a, b, r) = Segment();
            var min = Vector3.Min(a, b) - new Vector3(r);
            var max = Vector3.Max(a, b) + new Vector3(r);
            return new Bounds((min + max) * 0.5f, max - min);
        }
    }

    /// <inheritdoc />
    protected internal override bool IntersectRay(Ray ray, out float distance, out Vector3 normal)
    {
        var (a, b, r) = Segment();
        if (!RayMath.Capsule(ray.Origin, ray.Direction, a, b, r, out distance))
        {
            normal = Vector3.Zero;
            return false;
        }

        var p = ray.GetPoint(distance);
        var ab = b - a;
        var s = ab.LengthSquared() < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        var n = p - (a + (ab * s));
        normal = n.LengthSquared() < 1e-12f ? -ray.Direction : Vector3.Normalize(n);
        return true;
    }

    // The world-space core segment and radius.
    private (Vector3 A, Vector3 B, float R) Segment()
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        var axis = Direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
        var along = Direction switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y };
        var across = Direction switch
        {
            0 => MathF.Max(scale.Y, scale.Z),
            2 => MathF.Max(scale.X, scale.Y),
            _ => MathF.Max(scale.X, scale.Z),
        };
        var r = Radius * across;
        var half = MathF.Max(0f, (Height * along * 0.5f) - r);
        var c = Transform.TransformPoint(Center);
        var dir = Vector3.Normalize(Transform.TransformDirection(axis));
        return (c - (dir * half), c + (dir * half), r);
    }
}
