using System.Numerics;

namespace Qorv.Engine.Collision;

/// <summary>An infinite plane: the points p with dot(Normal, p) + Distance = 0.</summary>
public readonly record struct InfinitePlane
{
    /// <summary>The plane through <paramref name="point"/> with normal <paramref name="normal"/> (normalised).</summary>
    public InfinitePlane(Vector3 normal, Vector3 point)
    {
        Normal = Vector3.Normalize(normal);
        Distance = -Vector3.Dot(Normal, point);
    }

    /// <summary>The unit normal.</summary>
    public Vector3 Normal { get; }

    /// <summary>Signed distance of the origin from the plane along the normal, negated.</summary>
    public float Distance { get; }

    /// <summary>Signed distance of a point from the plane (positive on the normal's side).</summary>
    public float GetDistanceToPoint(Vector3 point) => Vector3.Dot(Normal, point) + Distance;

    /// <summary>
    /// Intersects the ray with the plane: true with the distance along the ray in <paramref name="enter"/> when it hits
    /// in front of its origin; false when parallel (enter 0) or when the plane lies behind (enter negative).
    /// </summary>
    public bool Raycast(Ray ray, out float enter)
    {
        var denom = Vector3.Dot(ray.Direction, Normal);
        var dist = -Vector3.Dot(ray.Origin, Normal) - Distance;
        if (MathF.Abs(denom) < 1e-7f)
        {
            enter = 0f;
            return false;
        }

        enter = dist / denom;
        return enter > 0f;
    }
}
