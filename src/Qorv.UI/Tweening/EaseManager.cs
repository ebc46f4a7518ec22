using Qorv.Engine.Easing;

namespace Qorv.UI.Tweening;

/// <summary>Evaluates the easing curves: time 0..1 to progress (0 at the start, 1 at the end; some curves overshoot).</summary>
public static class EaseManager
{
    /// <summary>The progress of <paramref name="ease"/> at normalised time <paramref name="t"/>.</summary>
    public static float Evaluate(EaseType ease, float t) =>
        CurveOf(ease) is { } curve ? EaseMath.Evaluate(curve, t) : Math.Clamp(t, 0f, 1f);

    /// <summary>The engine curve <paramref name="ease"/> stands for (the toolkit names the family first); null for a value outside the enum.</summary>
    internal static EaseCurve? CurveOf(EaseType ease) => ease switch
    {
        EaseType.Linear => EaseCurve.Linear,
        EaseType.SineIn => EaseCurve.InSine,
        EaseType.SineOut => EaseCurve.OutSine,
        EaseType.SineInOut => EaseCurve.InOutSine,
        EaseType.QuadIn => EaseCurve.InQuad,
        EaseType.QuadOut => EaseCurve.OutQuad,
        EaseType.QuadInOut => EaseCurve.InOutQuad,
        EaseType.CubicIn => EaseCurve.InCubic,
        EaseType.CubicOut => EaseCurve.OutCubic,
        EaseType.CubicInOut => EaseCurve.InOutCubic,
        EaseType.QuartIn => EaseCurve.InQuart,
        EaseType.QuartOut => EaseCurve.OutQuart,
        EaseType.QuartInOut => EaseCurve.InOutQuart,
        EaseType.QuintIn => EaseCurve.InQuint,
        EaseType.QuintOut => EaseCurve.OutQuint,
        EaseType.QuintInOut => EaseCurve.InOutQuint,
        EaseType.ExpoIn => EaseCurve.InExpo,
        EaseType.ExpoOut => EaseCurve.OutExpo,
        EaseType.ExpoInOut => EaseCurve.InOutExpo,
        EaseType.CircIn => EaseCurve.InCirc,
        EaseType.CircOut => EaseCurve.OutCirc,
        EaseType.CircInOut => EaseCurve.InOutCirc,
        EaseType.ElasticIn => EaseCurve.InElastic,
        EaseType.ElasticOut => EaseCurve.OutElastic,
        EaseType.ElasticInOut => EaseCurve.InOutElastic,
        EaseType.BackIn => EaseCurve.InBack,
        EaseType.BackOut => EaseCurve.OutBack,
        EaseType.BackInOut => EaseCurve.InOutBack,
        EaseType.BounceIn => EaseCurve.InBounce,
        EaseType.BounceOut => EaseCurve.OutBounce,
        EaseType.BounceInOut => EaseCurve.InOutBounce,
        _ => null,
    };

    /// <summary>Parses a document's ease name ("Quad.Out", "QuadOut", "Linear"); unknown names raise <see cref="FormatException"/>.</summary>
    public static EaseType Parse(string name) =>
        Enum.TryParse<EaseType>(name.Replace(".", "", StringComparison.Ordinal), ignoreCase: true, out var e) && Enum.IsDefined(e)
            ? e
            : throw new FormatException($"'{name}' is not an ease (for example Linear, Quad.Out, Back.InOut)");
}
