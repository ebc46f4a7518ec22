using Qorv.Engine.Easing;

namespace Qorv.Tween;

/// <summary>Evaluates the <see cref="Ease"/> curves: progress 0 gives 0 and progress 1 gives 1 for every curve.</summary>
public static class EaseFunction
{
    /// <summary>The eased value of progress <paramref name="t"/> (clamped to 0..1).</summary>
    public static float Evaluate(Ease ease, float t) =>
        (uint)ease <= (uint)Ease.InOutBounce ? EaseMath.Evaluate(CurveOf(ease), t) : Math.Clamp(t, 0f, 1f);

    /// <summary>The engine curve <paramref name="ease"/> stands for.</summary>
    public static EaseCurve CurveOf(Ease ease) => ease switch
    {
        Ease.Linear => EaseCurve.Linear,
        Ease.InSine => EaseCurve.InSine,
        Ease.OutSine => EaseCurve.OutSine,
        Ease.InOutSine => EaseCurve.InOutSine,
        Ease.InQuad => EaseCurve.InQuad,
        Ease.OutQuad => EaseCurve.OutQuad,
        Ease.InOutQuad => EaseCurve.InOutQuad,
        Ease.InCubic => EaseCurve.InCubic,
        Ease.OutCubic => EaseCurve.OutCubic,
        Ease.InOutCubic => EaseCurve.InOutCubic,
        Ease.InQuart => EaseCurve.InQuart,
        Ease.OutQuart => EaseCurve.OutQuart,
        Ease.InOutQuart => EaseCurve.InOutQuart,
        Ease.InExpo => EaseCurve.InExpo,
        Ease.OutExpo => EaseCurve.OutExpo,
        Ease.InOutExpo => EaseCurve.InOutExpo,
        Ease.InBack => EaseCurve.InBack,
        Ease.OutBack => EaseCurve.OutBack,
        Ease.InOutBack => EaseCurve.InOutBack,
        Ease.InElastic => EaseCurve.InElastic,
        Ease.OutElastic => EaseCurve.OutElastic,
        Ease.InOutElastic => EaseCurve.InOutElastic,
        Ease.InBounce => EaseCurve.InBounce,
        Ease.OutBounce => EaseCurve.OutBounce,
        Ease.InOutBounce => EaseCurve.InOutBounce,
        _ => EaseCurve.Linear,
    };
}
