using System.Numerics;
using Qorv.Engine.Hosting;

namespace Qorv.Engine.Rendering;

/// <summary>Debug drawing for script code: lines and wire shapes recorded in the current host's debug-drawing pass (ignored elsewhere).</summary>
public static class Gizmos
{
    private const int CIRCLE_SEGMENTS = 32;

    /// <summary>The colour of the shapes drawn next.</summary>
    public static Color Color
    {
        get => GameHost.Current?.Gizmos.Color ?? Color.White;
        set
        {
            if (GameHost.Current is { } host)
            {
                host.Gizmos.Color = value;
            }
        }
    }

    /// <summary>A line between two world points.</summary>
    public static void DrawLine(Vector3 from, Vector3 to) => GameHost.Current?.Gizmos.Line(from, to);

    /// <summary>A line from <paramref name="from"/> along <paramref name="direction"/>.</summary>
    public static void DrawRay(Vector3 from, Vector3 direction) => DrawLine(from, from + direction);

    /// <summary>The twelve edges of an axis-aligned box.</summary>
    public static void DrawWireCube(Vector3 center, Vector3 size)
    {
        var h = size / 2f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            c[i] = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        }

        for (var i = 0; i < 8; i++)
        {
            for (var bit = 1; bit < 8; bit <<= 1)
            {
                if ((i & bit) == 0)
                {
                    DrawLine(c[i], c[i | bit]);
                }
            }
        }
    }

    /// <summary>Three circles of <paramref name="radius"/> around <paramref name="center"/>, one in each axis plane.</summary>
    public static void DrawWireSphere(Vector3 center, float radius)
    {
        Circle(center, radius, Vector3.UnitX, Vector3.UnitY);
        Circle(center, radius, Vector3.UnitX, Vector3.UnitZ);
        Circle(center, radius, Vector3.UnitY, Vector3.UnitZ);
    }

    private static void Circle(Vector3 center, float radius, Vector3 u, Vector3 v)
    {
        var previous = center + (u * radius);
        for (var i = 1; i <= CIRCLE_SEGMENTS; i++)
        {
            var angle = i * 2f * MathF.PI / CIRCLE_SEGMENTS;
            var next = center + (((u * MathF.Cos(angle)) + (v * MathF.Sin(angle))) * radius);
            DrawLine(previous, next);
            previous = next;
        }
    }
}
