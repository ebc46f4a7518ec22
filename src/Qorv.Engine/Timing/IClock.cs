namespace Qorv.Engine.Timing;

/// <summary>A source of real (wall) time in seconds since the clock started; the only time behaviour code sees, through <see cref="FrameTime"/>.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock started; never goes backwards.</summary>
    double Now { get; }
}
