/*
 * Tests Vec3: its integer distance estimate, how that behaves at extreme values, and its
 * conversions to and from Vector3 and Color. CalDistance works on the x and y differences in
 * hundredths, weighted as _Sqrt does, and ignores z.
 */
using System.Numerics;
using Qorv.Engine.Rendering;

namespace Qorv.Shell.Tests.navigation;

public sealed class Vec3Tests
{
    [Theory]
    [InlineData(0, 0, 0, 3, 4, 0, 503)]
    [InlineData(0, 0, 0, 1, 0, 0, 96)]
    [InlineData(0, 0, 0, 0, 0, 5, 0)]
    [InlineData(2, 2, 0, -1, -2, 0, 503)]
    [InlineData(0, 0, 0, 0.019, 0, 0, 0)]
    [InlineData(0, 0, 0, -0.019, 0, 0, 0)]
    public void CalDistance_is_the_integer_planar_estimate(double ax, double ay, double az, double bx, double by, double bz, int expected)
    {
        var a = new Vec3(ax, ay, az);
        var b = new Vec3(bx, by, bz);
        // Differences of 3 and 4 become 300 and 400, and (400 × 246 + 300 × 102) / 256 gives 503.
        // A difference of 0.019 is cut to 1 hundredth, which rounds down to 0; cutting goes toward
        // zero, so -0.019 gives the same.
        Assert.Equal(expected, a.CalDistance(b));
        Assert.Equal(expected, b.CalDistance(a));
    }

    [Fact]
    public void Far_and_non_finite_positions_saturate_instead_of_failing()
    {
        Assert.Equal(int.MaxValue, new Vec3(1e12, -1e12, 0).CalDistance(new Vec3()));
        Assert.Equal(0, new Vec3(double.NaN, 0, 0).CalDistance(new Vec3()));
    }

    // Each expected value worked out by hand: (larger × 246 + smaller × 102) / 256, rounded down.
    [Theory]
    [InlineData(300, 400, 503)]
    [InlineData(-400, 300, 503)]
    [InlineData(100, 100, 135)]
    [InlineData(7, 0, 6)]
    [InlineData(-1, -1, 1)]
    [InlineData(int.MinValue, 0, 2_063_597_568)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    public void The_integer_length_estimate_weights_the_larger_and_the_smaller_difference(int dx, int dy, int expected) =>
        Assert.Equal(expected, Vec3._Sqrt(dx, dy));

    [Fact]
    public void Conversions_widen_and_narrow()
    {
        var v = new Vec3(new Vector3(1.5f, -2.25f, 3f));
        Assert.Equal((1.5, -2.25, 3.0), (v.x, v.y, v.z));
        Assert.Equal(new Vector3(1.5f, -2.25f, 3f), v.ToVector3());
        Assert.Equal((0.0, 0.0, 0.0), (new Vec3().x, new Vec3().y, new Vec3().z));

        var c = new Vec3(new Color(0.25f, 0.5f, 1f, 0.1f));
        Assert.Equal((0.25, 0.5, 1.0), (c.x, c.y, c.z));
        // Vec3 has no place for alpha, so 0.1 is lost and the way back gives 1.
        Assert.Equal(new Color(0.25f, 0.5f, 1f, 1f), c.ToColor());
    }
}
