/*
 * Checks EaseMath.Evaluate for the named curves against a table of worked values. One test reads
 * each row, parses its name into an EaseCurve and compares three inner points, then the ends and
 * an input past the end. The other keeps the table in step with the enum, so a new curve needs a
 * row.
 */
using Qorv.Engine.Easing;

namespace Qorv.Engine.Tests.Core;

/// <summary>
/// Most in-out rows at 0.25 are half the In value at 0.5, as InOutQuad's 0.25 / 2 = 0.125.
/// InOutBack and InOutElastic are not: half of InBack's -0.087698 would be -0.043849, but the row
/// has -0.099682.
/// </summary>
public sealed class EaseMathTests
{
    // Values at t = 0.25, 0.5 and 0.75 worked out separately in double precision from the textbook definitions; the
    // quarter points catch a flipped in-out branch, which the midpoint alone cannot.
    public static TheoryData<string, double, double, double> Table => new()
    {
        { "Linear", 0.250000, 0.500000, 0.750000 },
        { "InSine", 0.076120, 0.292893, 0.617317 },
        { "OutSine", 0.382683, 0.707107, 0.923880 },
        { "InOutSine", 0.146447, 0.500000, 0.853553 },
        { "InQuad", 0.062500, 0.250000, 0.562500 },
        { "OutQuad", 0.437500, 0.750000, 0.937500 },
        { "InOutQuad", 0.125000, 0.500000, 0.875000 },
        { "InCubic", 0.015625, 0.125000, 0.421875 },
        { "OutCubic", 0.578125, 0.875000, 0.984375 },
        { "InOutCubic", 0.062500, 0.500000, 0.937500 },
        { "InQuart", 0.003906, 0.062500, 0.316406 },
        { "OutQuart", 0.683594, 0.937500, 0.996094 },
        { "InOutQuart", 0.031250, 0.500000, 0.968750 },
        { "InQuint", 0.000977, 0.031250, 0.237305 },
        { "OutQuint", 0.762695, 0.968750, 0.999023 },
        { "InOutQuint", 0.015625, 0.500000, 0.984375 },
        { "InExpo", 0.005524, 0.031250, 0.176777 },
        { "OutExpo", 0.823223, 0.968750, 0.994476 },
        { "InOutExpo", 0.015625, 0.500000, 0.984375 },
        { "InCirc", 0.031754, 0.133975, 0.338562 },
        { "OutCirc", 0.661438, 0.866025, 0.968246 },
        { "InOutCirc", 0.066987, 0.500000, 0.933013 },
        { "InBounce", 0.027344, 0.234375, 0.527344 },
        { "OutBounce", 0.472656, 0.765625, 0.972656 },
        { "InOutBounce", 0.117188, 0.500000, 0.882812 },
        { "InBack", -0.064137, -0.087698, 0.182590 },
        { "OutBack", 0.817410, 1.087697, 1.064137 },
        { "InOutBack", -0.099682, 0.500000, 1.099682 },
        { "InElastic", -0.005524, -0.015625, 0.088388 },
        { "OutElastic", 0.911612, 1.015625, 1.005524 },
        { "InOutElastic", 0.011969, 0.500000, 0.988031 },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Every_curve_meets_its_worked_values(string curve, double quarter, double half, double threeQuarters)
    {
        var c = Enum.Parse<EaseCurve>(curve);
        // The tolerance leaves room for float arithmetic and for table values rounded to six
        // decimals.
        Assert.Equal(quarter, EaseMath.Evaluate(c, 0.25f), 1e-4);
        Assert.Equal(half, EaseMath.Evaluate(c, 0.5f), 1e-4);
        Assert.Equal(threeQuarters, EaseMath.Evaluate(c, 0.75f), 1e-4);
        // The ends are held more tightly: the bare formula for InExpo gives 2^-10 = 0.000977 at 0,
        // which would fail.
        Assert.Equal(0, EaseMath.Evaluate(c, 0f), 1e-5);
        Assert.Equal(1, EaseMath.Evaluate(c, 1f), 1e-5);
        // Input above 1 is clamped; unclamped, InQuad would give 49.
        Assert.Equal(1, EaseMath.Evaluate(c, 7f), 1e-5);
    }

    /// <summary>
    /// Comparing sorted lists catches a missing curve and also a row that appears twice.
    /// </summary>
    [Fact]
    public void The_table_covers_every_curve() =>
        Assert.Equal(Enum.GetNames<EaseCurve>().Order(), Table.Select(row => (string)row[0]).Order());
}
