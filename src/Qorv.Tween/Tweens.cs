using System.Text;

namespace Qorv.Tween;

/// <summary>
/// Starts tweens on the current host: floats, ints and texts through a getter and a setter. Each tween starts moving
/// in the next frame's step, from the value its getter gives then.
/// </summary>
public static class Tweens
{
    /// <summary>Tweens a float to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<float> To(TweenGetter<float> getter, TweenSetter<float> setter, float endValue, float duration) =>
        Start(new Tweener<float>(getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t));

    /// <summary>Tweens an int to <paramref name="endValue"/> over <paramref name="duration"/> seconds (rounded to the nearest int).</summary>
    public static Tweener<int> To(TweenGetter<int> getter, TweenSetter<int> setter, int endValue, float duration) =>
        Start(new Tweener<int>(getter, setter, endValue, duration, static (a, b, t) => (int)MathF.Round(a + (b - a) * t)));

    /// <summary>Types the text <paramref name="endValue"/> over the current text in <paramref name="duration"/> seconds, character by character.</summary>
    public static Tweener<string> To(TweenGetter<string> getter, TweenSetter<string> setter, string endValue, float duration) =>
        Start(new Tweener<string>(getter, setter, endValue ?? "", duration, Type));

    /// <summary>Kills every active tween whose id or target is <paramref name="idOrTarget"/>; returns how many.</summary>
    public static int Kill(object idOrTarget, bool complete = false) =>
        KillWhere(t => Equals(t.Id, idOrTarget) || ReferenceEquals(t.Target, idOrTarget), complete);

    /// <summary>Kills every active tween of the current host; returns how many.</summary>
    public static int KillAll(bool complete = false) => KillWhere(_ => true, complete);

    /// <summary>Number of active tweens on the current host.</summary>
    public static int ActiveCount => TweenRunner.Current.Active.Count();

    /// <summary>True when a tween with the id or target <paramref name="idOrTarget"/> is active.</summary>
    public static bool IsTweening(object idOrTarget) =>
        TweenRunner.Current.Active.Any(t => Equals(t.Id, idOrTarget) || ReferenceEquals(t.Target, idOrTarget));

    private static T Start<T>(T tween)
        where T : Tween
    {
        TweenRunner.Current.Add(tween);
        return tween;
    }

    private static int KillWhere(Func<Tween, bool> match, bool complete)
    {
        var chosen = TweenRunner.Current.Active.Where(match).ToList();
        foreach (var t in chosen)
        {
            t.Kill(complete);
        }

        return chosen.Count;
    }

    // The first n characters of the end text replace the start text's.
    private static string Type(string start, string end, float t)
    {
        start ??= "";
        var n = (int)MathF.Round(end.Length * Math.Clamp(t, 0f, 1f));
        var text = new StringBuilder(end, 0, n, Math.Max(end.Length, start.Length));
        if (start.Length > n && t < 1f)
        {
            text.Append(start, n, start.Length - n);
        }

        return text.ToString();
    }
}
