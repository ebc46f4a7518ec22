namespace Qorv.Engine.Easing;

/// <summary>A point on a <see cref="TweenTimeline"/>: the end, or a cycle and the fraction 0..1 of it that has run.</summary>
public readonly record struct TimelinePoint(bool Ended, int Cycle, float Local)
{
    /// <summary>The end of the timeline.</summary>
    public static TimelinePoint End => new(true, 0, 1f);
}
