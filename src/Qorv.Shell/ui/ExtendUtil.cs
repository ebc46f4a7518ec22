using Qorv.Engine;
using Qorv.UI;

namespace Utility;

/// <summary>Generic extensions for script code: a loader's fill tween and get-or-add of a component.</summary>
public static class ExtendUtil
{
    /// <summary>Stops the loader's running tweens (without completing them) and tweens its fill amount to <paramref name="targetValue"/> after <paramref name="delay"/>; returns the tween, whose target is the loader.</summary>
    public static GTweener TweenFillAmount(this GLoader loader, float targetValue, float duration, float delay, EaseType easeType)
    {
        GTween.Kill(loader, complete: false);
        return GTween.To(loader.FillAmount, targetValue, duration)
            .SetDelay(delay)
            .SetEase(easeType)
            .SetTarget(loader)
            .OnUpdate(t => loader.FillAmount = t.Value.X);
    }

    /// <summary>The <typeparamref name="T"/> component of <paramref name="go"/>, added first when it has none.</summary>
    public static T GetOrAddComponent<T>(this GameObject go)
        where T : Component, new() => go.GetComponent<T>() ?? go.AddComponent<T>();
}
