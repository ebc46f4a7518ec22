using System.Numerics;
using Qorv.Engine.Hosting;

namespace Qorv.UI;

/// <summary>
/// The toolkit's tweens: start one with <see cref="To(float, float, float)"/> and its relatives, configure it through
/// the returned <see cref="GTweener"/>; it advances once per frame of the current host.
/// </summary>
public static class GTween
{
    /// <summary>Tweens one float.</summary>
    public static GTweener To(float start, float end, float duration) =>
        Add(new GTweener(new TweenValue { X = start }, new TweenValue { X = end }, duration));

    /// <summary>Tweens two floats.</summary>
    public static GTweener To(Vector2 start, Vector2 end, float duration) =>
        Add(new GTweener(new TweenValue { Vec2 = start }, new TweenValue { Vec2 = end }, duration));

    /// <summary>Tweens a colour.</summary>
    public static GTweener To(UIColor start, UIColor end, float duration) =>
        Add(new GTweener(new TweenValue { Color = start }, new TweenValue { Color = end }, duration));

    /// <summary>A tween without a value whose complete callback runs after <paramref name="delay"/> seconds.</summary>
    public static GTweener DelayedCall(float delay) => To(0, 0, 0).SetDelay(delay);

    /// <summary>True when a running tween has <paramref name="target"/> as its target.</summary>
    public static bool IsTweening(object target) => UIRuntime.CurrentOrNull?.Tweens.Find(target) is not null;

    /// <summary>A running tween of <paramref name="target"/>, or null.</summary>
    public static GTweener? GetTween(object target) => UIRuntime.CurrentOrNull?.Tweens.Find(target);

    /// <summary>Ends every running tween of <paramref name="target"/>; with <paramref name="complete"/> each first jumps to its end and runs its callbacks.</summary>
    public static void Kill(object target, bool complete = false) => UIRuntime.CurrentOrNull?.Tweens.Kill(target, complete);

    /// <summary>Ends every running tween without completing it.</summary>
    public static void Clean() => UIRuntime.CurrentOrNull?.Tweens.Clear();

    private static GTweener Add(GTweener tweener)
    {
        GameHost.RequireCurrent();
        UIRuntime.Current.Tweens.Add(tweener);
        return tweener;
    }
}
