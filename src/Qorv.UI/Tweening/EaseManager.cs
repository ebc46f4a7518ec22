using Qorv.Engine.Easing;

namespace Qorv.UI.Tweening;

/// <summary>Evaluates the easing curves: time 0..1 to progress (0 at the start, 1 at the end; some curves overshoot).</summary>
public static class EaseManager
{
    // The toolkit names curves family first ("QuadOut"); the engine direction first ("OutQuad").
    private static readonly EaseCurve[] Curves = [.. Enum.GetValues<EaseType>().Select(ToCurve)];

    /// <summary>The progress of <paramref name="ease"/> at normalised time <paramref name="t"/>.</summary>
    public static float Evaluate(EaseType ease, float t) =>
        (uint)ease < (uint)Curves.Length ? EaseMath.Evaluate(Curves[(int)ease], t) : Math.Clamp(t, 0f, 1f);

    /// <summary>Parses a document's ease name ("Quad.Out", "QuadOut", "Linear"); unknown names raise <see cref="FormatException"/>.</summary>
    public static EaseType Parse(string name) =>
        Enum.TryParse<EaseType>(name.Replace(".", "", StringComparison.Ordinal), ignoreCase: true, out var e) && Enum.IsDefined(e)
            ? e
            : throw new FormatException($"'{name}' is not an ease (for example Linear, Quad.Out, Back.InOut)");

    private static EaseCurve ToCurve(EaseType ease)
    {
        var name = ease.ToString();
        foreach (var direction in (ReadOnlySpan<string>)["InOut", "Out", "In"])
        {
            if (name.EndsWith(direction, StringComparison.Ordinal) && name.Length > direction.Length)
            {
                return Enum.Parse<EaseCurve>(direction + name[..^direction.Length]);
            }
        }

        return Enum.Parse<EaseCurve>(name);
    }
}
