namespace Qorv.Engine.Timing;

/// <summary>A clock whose time only a caller moves: tests and the headless host step it.</summary>
public sealed class ManualClock : IClock
{
    /// <summary>Current time in seconds; changes only through <see cref="Advance"/> or <see cref="Set"/>.</summary>
    public double Now { get; private set; }

    /// <summary>Moves time forward by <paramref name="seconds"/> (negative values are refused).</summary>
    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Now += seconds;
    }

    /// <summary>Sets the time; it may not go backwards.</summary>
    public void Set(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(seconds, Now);
        Now = seconds;
    }
}
