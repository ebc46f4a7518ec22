using System.Numerics;

namespace Qorv.Engine.Collision;

/// <summary>A sphere around a local centre; its radius scales with the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Centre in local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Radius in local units.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Centre in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>Radius in world units.</summary>
    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    /// <inheritdoc />
    public override Bounds Bounds => new(WorldCenter, new Vector3(WorldRadius * 2f));

    /// <inheritdoc />
    protected internal override bool IntersectRay(Ray ray, out float distance, out Vector3 normal)
    {
        var c = WorldCenter;
        if (!RayMath.Sphere(ray.Origin, ray.Direction, c, WorldRadius, out distance))
        {
            normal = Vector3.Zero;
            return false;
        }

        var n = ray.GetPoint(distance) - c;
        normal = n.LengthSquared() < 1e-12f ? -ray.Direction : Vector3.Normalize(n);
        return true;
    }
}
