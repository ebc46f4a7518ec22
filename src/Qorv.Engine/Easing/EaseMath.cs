/*
 * Maps a progress value to an eased one without keeping any state. Evaluate clamps the progress,
 * then a switch picks one formula per curve. The quadratic to quintic curves are built from Power
 * and InOutPower, and the three bounce curves from OutBounce by mirroring and scaling, so a change
 * to one helper alters several curves at once.
 */
namespace Qorv.Engine.Easing;

/// <summary>
/// The one implementation of the easing curves (the usual Penner set). Progress 0 gives 0 and progress 1 gives 1 for
/// every curve; back and elastic curves overshoot in between.
/// </summary>
public static class EaseMath
{
    /// <summary>
    /// Weight of the overshoot: InBack is 2.70158t³ - 1.70158t², which stays below zero until t is
    /// about 0.63.
    /// </summary>
    private const float Back = 1.70158f;
    private const float BackInOut = Back * 1.525f;
    /// <summary>
    /// Multiplies a sine argument that grows by 10t, so one full wave takes 0.3 of the progress.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    /// <summary>
    /// Here the argument grows by 20t, so one full wave takes 0.225 of the progress.
    /// </summary>
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    /// <summary>The eased value of <paramref name="curve"/> at progress <paramref name="t"/> (clamped to 0..1).</summary>
    public static float Evaluate(EaseCurve curve, float t)
    {
        // The formulas rely on this range: above 1, InCirc would take the root of a negative
        // number. Clamp lets NaN through, and the result is then NaN.
        t = Math.Clamp(t, 0f, 1f);
        // The tests for exactly 0 or 1 pin the ends of the exponential and elastic curves, because
        // a power of two never reaches zero: InExpo at 0 would otherwise give 2^-10, about 0.001.
        // A value outside the enum falls back to linear.
        return curve switch
        {
            EaseCurve.Linear => t,
            EaseCurve.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            EaseCurve.OutSine => MathF.Sin(t * MathF.PI / 2f),
            EaseCurve.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            EaseCurve.InQuad => Power(t, 2),
            EaseCurve.OutQuad => 1f - Power(1f - t, 2),
            EaseCurve.InOutQuad => InOutPower(t, 2),
            EaseCurve.InCubic => Power(t, 3),
            EaseCurve.OutCubic => 1f - Power(1f - t, 3),
            EaseCurve.InOutCubic => InOutPower(t, 3),
            EaseCurve.InQuart => Power(t, 4),
            EaseCurve.OutQuart => 1f - Power(1f - t, 4),
            EaseCurve.InOutQuart => InOutPower(t, 4),
            EaseCurve.InQuint => Power(t, 5),
            EaseCurve.OutQuint => 1f - Power(1f - t, 5),
            EaseCurve.InOutQuint => InOutPower(t, 5),
            EaseCurve.InExpo => t == 0f ? 0f : MathF.Pow(2f, (10f * t) - 10f),
            EaseCurve.OutExpo => t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
            EaseCurve.InOutExpo => t is 0f or 1f ? t
                : t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f,
            EaseCurve.InCirc => 1f - MathF.Sqrt(1f - (t * t)),
            EaseCurve.OutCirc => MathF.Sqrt(1f - ((t - 1f) * (t - 1f))),
            EaseCurve.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - (4f * t * t))) / 2f
                : (MathF.Sqrt(1f - Power((-2f * t) + 2f, 2)) + 1f) / 2f,
            EaseCurve.InElastic => t is 0f or 1f ? t : -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((t * 10f) - 10.75f) * ElasticPeriod),
            EaseCurve.OutElastic => t is 0f or 1f ? t : (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * ElasticPeriod)) + 1f,
            EaseCurve.InOutElastic => t is 0f or 1f ? t : t < 0.5f
                ? -(MathF.Pow(2f, (20f * t) - 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticInOutPeriod)) / 2f
                : (MathF.Pow(2f, (-20f * t) + 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticInOutPeriod) / 2f) + 1f,
            EaseCurve.InBack => ((Back + 1f) * t * t * t) - (Back * t * t),
            EaseCurve.OutBack => 1f + ((Back + 1f) * Power(t - 1f, 3)) + (Back * Power(t - 1f, 2)),
            EaseCurve.InOutBack => t < 0.5f
                ? Power(2f * t, 2) * ((((BackInOut + 1f) * 2f) * t) - BackInOut) / 2f
                : ((Power((2f * t) - 2f, 2) * (((BackInOut + 1f) * ((t * 2f) - 2f)) + BackInOut)) + 2f) / 2f,
            EaseCurve.InBounce => 1f - OutBounce(1f - t),
            EaseCurve.OutBounce => OutBounce(t),
            EaseCurve.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f,
            _ => t,
        };
    }

    /// <summary>
    /// Multiplies n - 1 times, so n must be at least 1. A negative base keeps its sign for odd n,
    /// which OutBack needs: Power(-0.5, 3) is -0.125.
    /// </summary>
    private static float Power(float x, int n)
    {
        var r = x;
        for (var i = 1; i < n; i++)
        {
            r *= x;
        }

        return r;
    }

    // The symmetric in-out of a power curve: the "in" half scaled into 0..0.5, mirrored above.
    private static float InOutPower(float t, int n) =>
        t < 0.5f ? MathF.Pow(2f, n - 1) * Power(t, n) : 1f - (Power((-2f * t) + 2f, n) / 2f);

    /// <summary>
    /// Four parabolas with the same steepness that meet at height 1. The first rises from 0 and
    /// reaches 1 at t = 1/2.75, since 7.5625 is 2.75 squared.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            // Shifts t so that the arc's low point, 0.75, lies at 1.5/2.75. For t = 0.5 the
            // shifted value is about -0.0455 and the result 0.765625.
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        // The last arc dips to 0.984375 and ends at 1, because 7.5625 * (0.125/2.75)² is 0.015625.
        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
