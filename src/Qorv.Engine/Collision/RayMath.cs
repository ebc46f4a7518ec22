/*
 * Colliders and Bounds get their ray hits from these tests. Slab narrows one interval of t axis by
 * axis, while Sphere solves a quadratic. Capsule runs Sphere on both ends, adds a cylinder test
 * for the side and keeps the smallest distance. Sphere and Capsule need a unit direction because
 * Sphere's formula leaves out its squared length; Slab does not, and its t counts multiples of the
 * direction given.
 */
using System.Numerics;

namespace Qorv.Engine.Collision;

/// <summary>Ray intersection tests against boxes, spheres and capsules.</summary>
internal static class RayMath
{
    /// <summary>Slab test of origin + t·dir against [min, max]: the entry distance (0 if the origin is inside) and the entry face normal.</summary>
    internal static bool Slab(Vector3 origin, Vector3 dir, Vector3 min, Vector3 max, out float t, out Vector3 normal)
    {
        // Starting at 0 cuts off what lies behind the origin: a box wholly behind makes tMax
        // negative, which is a miss.
        var tMin = 0f;
        var tMax = float.PositiveInfinity;
        normal = Vector3.Zero;
        for (var axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = dir[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi)
                {
                    t = 0;
                    return false;
                }

                continue;
            }

            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            // Entry is through the low face unless the ray runs down the axis. With o = 5, d = -1
            // and faces at -1 and 1, t1 = 6 and t2 = 4 are swapped, giving entry at 4 and normal
            // +1.
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }

            // An origin inside the box leaves the normal zero, which BoxCollider replaces with the
            // reversed ray direction.
            if (t1 > tMin)
            {
                tMin = t1;
                normal = Vector3.Zero;
                normal[axis] = sign;
            }

            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                t = 0;
                return false;
            }
        }

        t = tMin;
        return true;
    }

    /// <summary>Entry distance of a unit-direction ray into a sphere (0 if it starts inside), or false.</summary>
    internal static bool Sphere(Vector3 origin, Vector3 dir, Vector3 centre, float radius, out float t)
    {
        var m = origin - centre;
        var b = Vector3.Dot(m, dir);
        var c = Vector3.Dot(m, m) - (radius * radius);
        t = 0;
        if (c > 0f && b > 0f)
        {
            return false;
        }

        var disc = (b * b) - c;
        if (disc < 0f)
        {
            return false;
        }

        // From inside the sphere the nearer root is negative, so it becomes 0.
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    /// <summary>Entry distance of a unit-direction ray into a capsule (segment a–b, radius r), or false.</summary>
    internal static bool Capsule(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, float r, out float t)
    {
        var best = float.PositiveInfinity;
        if (Sphere(origin, dir, a, r, out var ta))
        {
            best = ta;
        }

        if (Sphere(origin, dir, b, r, out var tb))
        {
            best = MathF.Min(best, tb);
        }

        var axis = b - a;
        var len = axis.Length();
        if (len > 1e-6f)
        {
            var u = axis / len;
            // Cylinder body: solve in the plane perpendicular to the axis.
            var m = origin - a;
            var dPerp = dir - (Vector3.Dot(dir, u) * u);
            var mPerp = m - (Vector3.Dot(m, u) * u);
            var qa = Vector3.Dot(dPerp, dPerp);
            var qb = Vector3.Dot(mPerp, dPerp);
            var qc = Vector3.Dot(mPerp, mPerp) - (r * r);
            // Inside the endless cylinder but beyond the segment's ends, the ray can enter only
            // through an end sphere, so best stays unchanged.
            if (qc <= 0f)
            {
                var s0 = Vector3.Dot(m, u);
                if (s0 >= 0f && s0 <= len)
                {
                    best = 0f;
                }
            }
            else if (qa > 1e-12f)
            {
                var disc = (qb * qb) - (qa * qc);
                if (disc >= 0f)
                {
                    var tc = (-qb - MathF.Sqrt(disc)) / qa;
                    // A side hit counts only between the segment's ends; past them the spheres
                    // decide.
                    var s = Vector3.Dot(m + (dir * tc), u);
                    if (tc >= 0f && s >= 0f && s <= len)
                    {
                        best = MathF.Min(best, tc);
                    }
                }
            }
        }

        t = best;
        return !float.IsPositiveInfinity(best);
    }
}
