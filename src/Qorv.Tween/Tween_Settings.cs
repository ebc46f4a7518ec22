namespace Qorv.Tween;

public abstract partial class Tween
{
    /// <summary>Waits <paramref name="delay"/> seconds before the first cycle.</summary>
    public Tween SetDelay(float delay)
    {
        Delay = Math.Max(0f, delay);
        return this;
    }

    /// <summary>Uses the curve <paramref name="ease"/>.</summary>
    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Runs <paramref name="loops"/> cycles (-1: forever) restarting as <paramref name="loopType"/> says.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = loopType;
        return this;
    }

    /// <summary>Runs on real time when <paramref name="ignoreTimeScale"/> is true.</summary>
    public Tween SetUpdate(bool ignoreTimeScale)
    {
        IgnoreTimeScale = ignoreTimeScale;
        return this;
    }

    /// <summary>Tags the tween with <paramref name="id"/>.</summary>
    public Tween SetId(object? id)
    {
        Id = id;
        return this;
    }

    /// <summary>Names the object the tween animates.</summary>
    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the delay has passed and the value starts moving.</summary>
    public Tween OnStart(TweenCallback? callback)
    {
        StartCallback = callback;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> after every step that wrote the value.</summary>
    public Tween OnUpdate(TweenCallback? callback)
    {
        UpdateCallback = callback;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> once when the last cycle ends (not when killed without completing).</summary>
    public Tween OnComplete(TweenCallback? callback)
    {
        CompleteCallback = callback;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> once when the tween ends, completed or killed.</summary>
    public Tween OnKill(TweenCallback? callback)
    {
        KillCallback = callback;
        return this;
    }

    /// <summary>Stops the clock of the tween.</summary>
    public Tween Pause()
    {
        IsPaused = true;
        return this;
    }

    /// <summary>Restarts the clock of a paused tween.</summary>
    public Tween Play()
    {
        IsPaused = false;
        return this;
    }
}
