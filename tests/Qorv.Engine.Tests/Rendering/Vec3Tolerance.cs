/*
 * Lets assertions accept vectors whose components each differ by at most the tolerance.
 */
using System.Numerics;

namespace Qorv.Engine.Tests.Rendering;

/// <summary>Compares vectors component-wise within a tolerance.</summary>
internal sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    /// <summary>
    /// Vectors that compare equal must hash alike; a constant guarantees it.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
