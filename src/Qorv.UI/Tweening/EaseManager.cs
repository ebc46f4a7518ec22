namespace Qorv.UI.Tweening;

/// <summary>Evaluates the easing curves: time 0..1 to progress (0 at the start, 1 at the end; some curves overshoot).</summary>
public static class EaseManager
{
    private const float BACK = 1.70158f;

    /// <summary>The progress of <paramref name="ease"/> at normalised time <paramref name="t"/>.</summary>
    public static float Evaluate(EaseType ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            EaseType.Linear => t,
            EaseType.SineIn => 1 - MathF.Cos(t * MathF.PI / 2),
            EaseType.SineOut => MathF.Sin(t * MathF.PI / 2),
            EaseType.SineInOut => -(MathF.Cos(MathF.PI * t) - 1) / 2,
            EaseType.QuadIn => t * t,
            EaseType.QuadOut => 1 - ((1 - t) * (1 - t)),
            EaseType.QuadInOut => t < 0.5f ? 2 * t * t : 1 - (MathF.Pow((-2 * t) + 2, 2) / 2),
            EaseType.CubicIn => t * t * t,
            EaseType.CubicOut => 1 - MathF.Pow(1 - t, 3),
            EaseType.CubicInOut => t < 0.5f ? 4 * t * t * t : 1 - (MathF.Pow((-2 * t) + 2, 3) / 2),
            EaseType.QuartIn => MathF.Pow(t, 4),
            EaseType.QuartOut => 1 - MathF.Pow(1 - t, 4),
            EaseType.QuartInOut => t < 0.5f ? 8 * MathF.Pow(t, 4) : 1 - (MathF.Pow((-2 * t) + 2, 4) / 2),
            EaseType.QuintIn => MathF.Pow(t, 5),
            EaseType.QuintOut => 1 - MathF.Pow(1 - t, 5),
            EaseType.QuintInOut => t < 0.5f ? 16 * MathF.Pow(t, 5) : 1 - (MathF.Pow((-2 * t) + 2, 5) / 2),
            EaseType.ExpoIn => t == 0 ? 0 : MathF.Pow(2, (10 * t) - 10),
            EaseType.ExpoOut => t == 1 ? 1 : 1 - MathF.Pow(2, -10 * t),
            EaseType.ExpoInOut => t == 0 ? 0 : t == 1 ? 1 : t < 0.5f ? MathF.Pow(2, (20 * t) - 10) / 2 : (2 - MathF.Pow(2, (-20 * t) + 10)) / 2,
            EaseType.CircIn => 1 - MathF.Sqrt(1 - (t * t)),
            EaseType.CircOut => MathF.Sqrt(1 - ((t - 1) * (t - 1))),
            EaseType.CircInOut => t < 0.5f ? (1 - MathF.Sqrt(1 - (4 * t * t))) / 2 : (MathF.Sqrt(1 - MathF.Pow((-2 * t) + 2, 2)) + 1) / 2,
            EaseType.ElasticIn => t is 0 or 1 ? t : -MathF.Pow(2, (10 * t) - 10) * MathF.Sin(((t * 10) - 10.75f) * (2 * MathF.PI / 3)),
            EaseType.ElasticOut => t is 0 or 1 ? t : (MathF.Pow(2, -10 * t) * MathF.Sin(((t * 10) - 0.75f) * (2 * MathF.PI / 3))) + 1,
            EaseType.ElasticInOut => t is 0 or 1 ? t : t < 0.5f
                ? -(MathF.Pow(2, (20 * t) - 10) * MathF.Sin(((20 * t) - 11.125f) * (2 * MathF.PI / 4.5f))) / 2
                : (MathF.Pow(2, (-20 * t) + 10) * MathF.Sin(((20 * t) - 11.125f) * (2 * MathF.PI / 4.5f)) / 2) + 1,
            EaseType.BackIn => ((BACK + 1) * t * t * t) - (BACK * t * t),
            EaseType.BackOut => 1 + ((BACK + 1) * MathF.Pow(t - 1, 3)) + (BACK * MathF.Pow(t - 1, 2)),
            EaseType.BackInOut => t < 0.5f
                ? MathF.Pow(2 * t, 2) * ((((BACK * 1.525f) + 1) * 2 * t) - (BACK * 1.525f)) / 2
                : ((MathF.Pow((2 * t) - 2, 2) * ((((BACK * 1.525f) + 1) * ((t * 2) - 2)) + (BACK * 1.525f))) + 2) / 2,
            EaseType.BounceIn => 1 - BounceOut(1 - t),
            EaseType.BounceOut => BounceOut(t),
            EaseType.BounceInOut => t < 0.5f ? (1 - BounceOut(1 - (2 * t))) / 2 : (1 + BounceOut((2 * t) - 1)) / 2,
            _ => t,
        };
    }

    /// <summary>Parses a document's ease name ("Quad.Out", "QuadOut", "Linear"); unknown names raise <see cref="FormatException"/>.</summary>
    public static EaseType Parse(string name) =>
        Enum.TryParse<EaseType>(name.Replace(".", "", StringComparison.Ordinal), ignoreCase: true, out var e) && Enum.IsDefined(e)
            ? e
            : throw new FormatException($"'{name}' is not an ease (for example Linear, Quad.Out, Back.InOut)");

    private static float BounceOut(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1 / d)
        {
            return n * t * t;
        }

        if (t < 2 / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
