using Qorv.Engine.Easing;

namespace Qorv.Tween;

/// <summary>Evaluates the <see cref="Ease"/> curves: progress 0 gives 0 and progress 1 gives 1 for every curve.</summary>
public static class EaseFunction
{
    // The tween library's names are the engine's curve names, so the map is built once by name.
    private static readonly EaseCurve[] Curves = [.. Enum.GetValues<Ease>().Select(e => Enum.Parse<EaseCurve>(e.ToString()))];

    /// <summary>The eased value of progress <paramref name="t"/> (clamped to 0..1).</summary>
    public static float Evaluate(Ease ease, float t) =>
        (uint)ease < (uint)Curves.Length ? EaseMath.Evaluate(Curves[(int)ease], t) : Math.Clamp(t, 0f, 1f);

    /// <summary>The engine curve <paramref name="ease"/> stands for.</summary>
    public static EaseCurve CurveOf(Ease ease) => (uint)ease < (uint)Curves.Length ? Curves[(int)ease] : EaseCurve.Linear;
}
