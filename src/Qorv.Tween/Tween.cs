using Qorv.Engine.Easing;
using Qorv.Engine.Logging;

namespace Qorv.Tween;

/// <summary>
/// A running value animation: waits its delay, then moves its value over its duration along its ease, loops if asked,
/// and ends by completing or by being killed. Stepped once per frame by its host's tween runner; a callback that
/// throws is logged and the tween goes on.
/// </summary>
public abstract partial class Tween
{
    /// <summary>Seconds of one cycle (0 completes at the first step).</summary>
    public float Duration { get; private set; }

    /// <summary>Seconds to wait before the first cycle.</summary>
    public float Delay { get; private set; }

    /// <summary>The easing curve (default <see cref="Qorv.Tween.Ease.OutQuad"/>).</summary>
    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Number of cycles (-1: forever) and how each restarts.</summary>
    public int Loops { get; private set; } = 1;

    /// <summary>How a new cycle starts.</summary>
    public LoopType LoopType { get; private set; }

    /// <summary>When true the tween runs on real time, unaffected by the time scale.</summary>
    public bool IgnoreTimeScale { get; private set; }

    /// <summary>An identifier for <see cref="Tweens.Kill(object, bool)"/>; null by default.</summary>
    public object? Id { get; private set; }

    /// <summary>The object the tween animates, for <see cref="Tweens.Kill(object, bool)"/>; null by default.</summary>
    public object? Target { get; private set; }

    /// <summary>Seconds run since the tween started, delay included.</summary>
    public float Elapsed { get; private set; }

    /// <summary>True while the tween is paused.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True once the tween completed all its cycles.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True once the delay passed and the value started moving.</summary>
    public bool HasStarted { get; private set; }

    internal TweenCallback? StartCallback { get; private set; }

    internal TweenCallback? UpdateCallback { get; private set; }

    internal TweenCallback? CompleteCallback { get; private set; }

    internal TweenCallback? KillCallback { get; private set; }

    /// <summary>Sets the duration (negative counts as 0).</summary>
    internal void SetDuration(float duration) => Duration = Math.Max(0f, duration);

    /// <summary>Reads the start value from the getter (at the end of the delay).</summary>
    private protected abstract void Begin();

    /// <summary>Writes the value at eased progress <paramref name="eased"/> of the current cycle.</summary>
    private protected abstract void Apply(float eased, bool reversed);

    /// <summary>Advances the tween by a frame of <paramref name="deltaTime"/> scaled / <paramref name="unscaledDeltaTime"/> real seconds; false once it is no longer active.</summary>
    internal bool Step(float deltaTime, float unscaledDeltaTime)
    {
        if (!IsActive)
        {
            return false;
        }

        if (IsPaused)
        {
            return true;
        }

        Elapsed += IgnoreTimeScale ? unscaledDeltaTime : deltaTime;
        if (Elapsed < Delay)
        {
            return true;
        }

        if (!HasStarted)
        {
            HasStarted = true;
            Begin();
            Call(StartCallback, "start");
        }

        Advance();
        return IsActive;
    }

    private void Advance()
    {
        var point = TweenTimeline.Locate(Elapsed - Delay, Duration, Loops);
        if (point.Ended)
        {
            Finish();
            return;
        }

        Apply(EaseFunction.Evaluate(Ease, point.Local), TweenTimeline.IsBackwards(point.Cycle, LoopType == LoopType.Yoyo));
        Call(UpdateCallback, "update");
    }

    private void Finish()
    {
        var reversed = TweenTimeline.EndsBackwards(Loops, LoopType == LoopType.Yoyo);
        Apply(1f, reversed);
        Call(UpdateCallback, "update");
        IsComplete = true;
        IsActive = false;
        Call(CompleteCallback, "completion");
        Call(KillCallback, "kill");
    }

    /// <summary>Ends the tween now; with <paramref name="complete"/> it first jumps to its end value and runs its completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            if (!HasStarted)
            {
                HasStarted = true;
                Begin();
            }

            Finish();
            return;
        }

        IsActive = false;
        Call(KillCallback, "kill");
    }

    /// <summary>Jumps to the end value and completes (same as <c>Kill(true)</c>).</summary>
    public void Complete() => Kill(complete: true);

    private static void Call(TweenCallback? callback, string what)
    {
        try
        {
            callback?.Invoke();
        }
        catch (Exception ex)
        {
            EngineLog.Error($"A tween's {what} callback failed: {ex.Message}");
            EngineLog.Exception(ex);
        }
    }
}
