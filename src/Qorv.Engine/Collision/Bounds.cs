using System.Numerics;

namespace Qorv.Engine.Collision;

/// <summary>An axis-aligned box: centre and size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    /// <summary>Half the size.</summary>
    public Vector3 Extents => Size * 0.5f;

    /// <summary>The minimum corner.</summary>
    public Vector3 Min => Center - Extents;

    /// <summary>The maximum corner.</summary>
    public Vector3 Max => Center + Extents;

    /// <summary>True when the point is inside or on the box.</summary>
    public bool Contains(Vector3 p) => p.X >= Min.X && p.Y >= Min.Y && p.Z >= Min.Z && p.X <= Max.X && p.Y <= Max.Y && p.Z <= Max.Z;

    /// <summary>The box that holds the points.</summary>
    public static Bounds FromPoints(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty)
        {
            return default;
        }

        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return new Bounds((min + max) * 0.5f, max - min);
    }

    /// <summary>Distance along the ray to where it enters the box (0 when it starts inside), or null when it misses.</summary>
    public float? IntersectRay(Ray ray) => RayMath.Slab(ray.Origin, ray.Direction, Min, Max, out var t, out _) ? t : null;
}
