using System.Numerics;
using System.Runtime.CompilerServices;
using Qorv.Engine.Rendering;

/// <summary>
/// A double-precision position of the path map with a cheap integer planar distance; the form positions take between
/// navigation and script code.
/// </summary>
public class Vec3
{
    /// <summary>The x coordinate.</summary>
    public double x;

    /// <summary>The y coordinate.</summary>
    public double y;

    /// <summary>The z coordinate; distances ignore it.</summary>
    public double z;

    /// <summary>The origin.</summary>
    public Vec3()
    {
    }

    /// <summary>The position (<paramref name="x"/>, <paramref name="y"/>, <paramref name="z"/>).</summary>
    public Vec3(double x, double y, double z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    /// <summary>The position of a single-precision vector, widened.</summary>
    public Vec3(Vector3 value)
        : this(value.X, value.Y, value.Z)
    {
    }

    /// <summary>The position (red, green, blue) of a colour; alpha is dropped.</summary>
    public Vec3(Color color)
        : this(color.R, color.G, color.B)
    {
    }

    /// <summary>The single-precision vector of this position, narrowed.</summary>
    public Vector3 ToVector3() => new((float)x, (float)y, (float)z);

    /// <summary>The colour (x, y, z) with alpha 1, narrowed.</summary>
    public Color ToColor() => new((float)x, (float)y, (float)z, 1f);

    /// <summary>
    /// Approximate planar distance to <paramref name="start"/> in hundredths of a unit: the x and y differences times
    /// 100, truncated toward zero, combined by <see cref="_Sqrt"/>; z is ignored.
    /// </summary>
    public int CalDistance(Vec3 start) => Distance(x, y, start.x, start.y);

    /// <summary>The distance <see cref="CalDistance"/> gives from (<paramref name="x"/>, <paramref name="y"/>) to (<paramref name="startX"/>, <paramref name="startY"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static int Distance(double x, double y, double startX, double startY) =>
        _Sqrt((int)((x - startX) * 100), (int)((y - startY) * 100));

    /// <summary>
    /// Integer approximation of the length of (<paramref name="dx"/>, <paramref name="dy"/>): with a the larger and b the
    /// smaller magnitude, (a × 246 + b × 102) shifted right by 8; saturates at <see cref="int.MaxValue"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int _Sqrt(int dx, int dy)
    {
        // Magnitudes in 64 bits: |int.MinValue| and the weighted sum of far-apart points do not fit in 32.
        var ax = Math.Abs((long)dx);
        var ay = Math.Abs((long)dy);
        var a = Math.Max(ax, ay);
        var b = Math.Min(ax, ay);
        return (int)Math.Min(((a * 246) + (b * 102)) >> 8, int.MaxValue);
    }

    /// <inheritdoc />
    public override string ToString() => FormattableString.Invariant($"({x}, {y}, {z})");
}
