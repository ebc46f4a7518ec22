using System.Globalization;
using System.Numerics;

namespace Utility;

/// <summary>Samples quadratic Bezier curves (start p0, control point p1, end p2).</summary>
public static class BezierUtil
{
    /// <summary>The point at <paramref name="t"/> in [0, 1]; outside it logs "t must in range(0,1),input t is:" with t and gives the zero vector.</summary>
    public static Vector3 GetPoint(Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        if (t < 0f || t > 1f || float.IsNaN(t))
        {
            Log.Error("t must in range(0,1),input t is:" + t.ToString(CultureInfo.InvariantCulture));
            return Vector3.Zero;
        }

        var u = 1f - t;
        return (u * u * p0) + (2f * t * u * p1) + (t * t * p2);
    }

    /// <summary><paramref name="count"/> points at t = i ÷ (count − 1), from p0 to p2; a count below 2 gives an empty array (logged).</summary>
    public static Vector3[] GetPoints(Vector3 p0, Vector3 p1, Vector3 p2, int count)
    {
        if (count < 2)
        {
            Log.Error("BezierUtil.GetPoints needs at least 2 points, got " + count.ToString(CultureInfo.InvariantCulture));
            return [];
        }

        var points = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            points[i] = GetPoint(p0, p1, p2, (float)i / (count - 1));
        }

        return points;
    }
}
