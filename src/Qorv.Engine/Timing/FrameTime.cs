namespace Qorv.Engine.Timing;

/// <summary>The times of the current frame; values change only when the frame loop begins a frame.</summary>
public sealed class FrameTime
{
    private readonly IClock _clock;
    private double _lastRealTime;

    /// <summary>Creates frame time over a real-time source.</summary>
    public FrameTime(IClock clock)
    {
        _clock = clock;
        _lastRealTime = clock.Now;
    }

    /// <summary>Scaled seconds of the current frame (unscaled times <see cref="TimeScale"/>, capped by <see cref="MaximumDeltaTime"/>).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds between the previous frame and this one.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds accumulated since start-up (game time).</summary>
    public double GameTime { get; private set; }

    /// <summary>Real seconds accumulated since start-up, frame-independent of scaling.</summary>
    public double UnscaledGameTime { get; private set; }

    /// <summary>Real seconds since start-up, read from the clock now (not frozen per frame).</summary>
    public double RealtimeSinceStartup => _clock.Now;

    /// <summary>Number of frames begun so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Factor from real to game time; 0 pauses game time. Never negative.</summary>
    public float TimeScale
    {
        get;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            field = value;
        }
    } = 1f;

    /// <summary>Upper bound of one frame's unscaled step, so a stall does not catapult game time.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Starts a new frame: reads the clock once and derives every frame value from it.</summary>
    public void BeginFrame()
    {
        var now = _clock.Now;
        // The first frame's step is the time since the host was created.
        var real = now - _lastRealTime;
        _lastRealTime = now;
        var unscaled = (float)Math.Min(real, MaximumDeltaTime);
        UnscaledDeltaTime = unscaled;
        DeltaTime = unscaled * TimeScale;
        GameTime += DeltaTime;
        UnscaledGameTime += unscaled;
        FrameCount++;
    }
}
