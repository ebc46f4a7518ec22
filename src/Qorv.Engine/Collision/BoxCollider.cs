using System.Numerics;

namespace Qorv.Engine.Collision;

/// <summary>A box in its object's local space (rotated and scaled with it).</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre in local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Size in local space.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <inheritdoc />
    public override Bounds Bounds
    {
        get
        {
            var m = Transform.LocalToWorldMatrix;
            var e = Size * 0.5f;
            Span<Vector3> corners = stackalloc Vector3[8];
            for (var i = 0; i < 8; i++)
            {
                var c = Center + new Vector3((i & 1) == 0 ? -e.X : e.X, (i & 2) == 0 ? -e.Y : e.Y, (i & 4) == 0 ? -e.Z : e.Z);
                corners[i] = Vector3.Transform(c, m);
            }

            return Bounds.FromPoints(corners);
        }
    }

    /// <inheritdoc />
    protected internal override bool IntersectRay(Ray ray, out float distance, out Vector3 normal)
    {
        var toLocal = Transform.WorldToLocalMatrix;
        // The local direction is not renormalised, so the slab parameter stays a world distance.
        var o = Vector3.Transform(ray.Origin, toLocal);
        var d = Vector3.TransformNormal(ray.Direction, toLocal);
        var e = Size * 0.5f;
        if (!RayMath.Slab(o, d, Center - e, Center + e, out distance, out var localNormal))
        {
            normal = Vector3.Zero;
            return false;
        }

        normal = localNormal == Vector3.Zero ? -ray.Direction : Vector3.Normalize(Transform.TransformDirection(localNormal));
        return true;
    }
}
