namespace Qorv.Engine.Hosting;

/// <summary>
/// When a real-time host's frames are due: one frame apart on a grid that a late frame moves rather than catches up.
/// After a stall (a long frame, or a wait that woke late) the next frame runs at once and the ones after it are a
/// frame apart again, so no run of frames goes back to back to make up the lost time.
/// </summary>
public sealed class FrameSchedule
{
    private double? _next;
    private double _due;

    /// <summary>A schedule of frames <paramref name="frameDuration"/> seconds apart.</summary>
    public FrameSchedule(double frameDuration)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameDuration);
        FrameDuration = frameDuration;
    }

    /// <summary>Seconds between two frames.</summary>
    public double FrameDuration { get; }

    /// <summary>Marks a frame starting at <paramref name="now"/>: it keeps its deadline unless it starts more than a frame after it.</summary>
    public void Begin(double now) => _due = _next is { } next && now - next <= FrameDuration ? next : now;

    /// <summary>The deadline of the next frame once the current one ended at <paramref name="now"/>: a frame after the current one's deadline, or now when that has passed.</summary>
    public double End(double now)
    {
        var next = Math.Max(_due + FrameDuration, now);
        _next = next;
        return next;
    }
}
