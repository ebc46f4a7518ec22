using Qorv.Engine.Easing;
using Qorv.Engine.Logging;
using Qorv.UI.Tweening;

namespace Qorv.UI;

/// <summary>
/// One running tween of the toolkit: a value from start to end over a duration after a delay, eased, optionally
/// repeated. It advances once per frame on the engine's scaled time (or real time when told to ignore the time scale).
/// </summary>
public sealed class GTweener
{
    private Delegate? _onUpdate;
    private Delegate? _onStart;
    private Delegate? _onComplete;
    private float _elapsed;
    private bool _started;

    internal GTweener(TweenValue start, TweenValue end, float duration)
    {
        StartValue = start;
        EndValue = end;
        Value = start;
        Duration = Math.Max(0, duration);
    }

    /// <summary>The start value.</summary>
    public TweenValue StartValue { get; private set; }

    /// <summary>The end value.</summary>
    public TweenValue EndValue { get; private set; }

    /// <summary>The current value.</summary>
    public TweenValue Value { get; private set; }

    /// <summary>The change of the value in the last step.</summary>
    public TweenValue DeltaValue { get; private set; }

    /// <summary>Seconds of one run.</summary>
    public float Duration { get; private set; }

    /// <summary>Seconds before the first run starts.</summary>
    public float Delay { get; private set; }

    /// <summary>The easing curve.</summary>
    public EaseType Ease { get; private set; } = EaseType.QuadOut;

    /// <summary>The object the tween belongs to (for <see cref="GTween.Kill(object, bool)"/>), or null.</summary>
    public object? Target { get; private set; }

    /// <summary>Free data of the owner code.</summary>
    public object? UserData { get; private set; }

    /// <summary>Extra runs after the first (-1: forever).</summary>
    public int Repeat { get; private set; }

    /// <summary>When repeating, every second run goes backwards.</summary>
    public bool Yoyo { get; private set; }

    /// <summary>Advance on real time, ignoring the engine's time scale.</summary>
    public bool IgnoreEngineTimeScale { get; private set; }

    /// <summary>A factor on the time this tween advances by.</summary>
    public float TimeScale { get; private set; } = 1;

    /// <summary>When set, the tween does not advance.</summary>
    public bool Paused { get; private set; }

    /// <summary>Progress of the current run, 0..1 (after easing is not applied).</summary>
    public float NormalizedTime { get; private set; }

    /// <summary>True once the tween ended (completed or killed).</summary>
    public bool AllCompleted { get; private set; }

    /// <summary>Sets the delay.</summary>
    public GTweener SetDelay(float value)
    {
        Delay = Math.Max(0, value);
        return this;
    }

    /// <summary>Sets the duration.</summary>
    public GTweener SetDuration(float value)
    {
        Duration = Math.Max(0, value);
        return this;
    }

    /// <summary>Sets the ease.</summary>
    public GTweener SetEase(EaseType value)
    {
        Ease = value;
        return this;
    }

    /// <summary>Sets the target the tween belongs to.</summary>
    public GTweener SetTarget(object? value)
    {
        Target = value;
        return this;
    }

    /// <summary>Sets free data.</summary>
    public GTweener SetUserData(object? value)
    {
        UserData = value;
        return this;
    }

    /// <summary>Sets the repeat count (-1: forever) and whether runs alternate direction.</summary>
    public GTweener SetRepeat(int times, bool yoyo = false)
    {
        Repeat = times;
        Yoyo = yoyo;
        return this;
    }

    /// <summary>Makes the tween advance on real time.</summary>
    public GTweener SetIgnoreEngineTimeScale(bool value)
    {
        IgnoreEngineTimeScale = value;
        return this;
    }

    /// <summary>Sets the tween's own time factor.</summary>
    public GTweener SetTimeScale(float value)
    {
        TimeScale = value;
        return this;
    }

    /// <summary>Pauses or resumes.</summary>
    public GTweener SetPaused(bool value)
    {
        Paused = value;
        return this;
    }

    /// <summary>Called after every step with the new value.</summary>
    public GTweener OnUpdate(GTweenCallback callback) => Set(ref _onUpdate, callback);

    /// <summary>Called after every step with the new value.</summary>
    public GTweener OnUpdate(GTweenCallback1 callback) => Set(ref _onUpdate, callback);

    /// <summary>Called when the delay has passed and the first run starts.</summary>
    public GTweener OnStart(GTweenCallback callback) => Set(ref _onStart, callback);

    /// <summary>Called when the delay has passed and the first run starts.</summary>
    public GTweener OnStart(GTweenCallback1 callback) => Set(ref _onStart, callback);

    /// <summary>Called once when the last run ends (not when killed without completing).</summary>
    public GTweener OnComplete(GTweenCallback callback) => Set(ref _onComplete, callback);

    /// <summary>Called once when the last run ends (not when killed without completing).</summary>
    public GTweener OnComplete(GTweenCallback1 callback) => Set(ref _onComplete, callback);

    /// <summary>Ends the tween; with <paramref name="complete"/> it first jumps to the end and runs its update and complete callbacks.</summary>
    public void Kill(bool complete = false)
    {
        if (AllCompleted)
        {
            return;
        }

        if (complete)
        {
            _started = true;
            SetValueAt(1, forward: Repeat <= 0 || !Yoyo || Repeat % 2 == 0);
            Invoke(_onUpdate);
            AllCompleted = true;
            Invoke(_onComplete);
        }

        AllCompleted = true;
    }

    /// <summary>Advances by <paramref name="dt"/> seconds; returns false once the tween has ended.</summary>
    internal bool Step(float dt)
    {
        if (AllCompleted)
        {
            return false;
        }

        if (Paused)
        {
            return true;
        }

        _elapsed += dt * TimeScale;
        if (_elapsed < Delay)
        {
            return true;
        }

        if (!_started)
        {
            _started = true;
            Invoke(_onStart);
            if (AllCompleted)
            {
                return false;
            }
        }

        var runs = Repeat < 0 ? -1 : Repeat + 1;
        var point = TweenTimeline.Locate(_elapsed - Delay, Duration, runs);
        if (point.Ended)
        {
            SetValueAt(1, forward: !TweenTimeline.EndsBackwards(runs, Yoyo));
            Invoke(_onUpdate);
            AllCompleted = true;
            Invoke(_onComplete);
            return false;
        }

        SetValueAt(point.Local, forward: !TweenTimeline.IsBackwards(point.Cycle, Yoyo));
        Invoke(_onUpdate);
        return !AllCompleted;
    }

    private void SetValueAt(float normalized, bool forward)
    {
        NormalizedTime = normalized;
        var p = EaseManager.Evaluate(Ease, forward ? normalized : 1 - normalized);
        var previous = Value;
        Value = TweenValue.Lerp(StartValue, EndValue, p);
        DeltaValue = new TweenValue { X = Value.X - previous.X, Y = Value.Y - previous.Y, Z = Value.Z - previous.Z, W = Value.W - previous.W };
    }

    private GTweener Set(ref Delegate? slot, Delegate callback)
    {
        slot = callback;
        return this;
    }

    private void Invoke(Delegate? callback)
    {
        try
        {
            switch (callback)
            {
                case GTweenCallback c0:
                    c0();
                    break;
                case GTweenCallback1 c1:
                    c1(this);
                    break;
            }
        }
        catch (Exception ex)
        {
            EngineLog.Error($"UI tween callback failed: {ex.Message}");
            EngineLog.Exception(ex);
        }
    }
}
