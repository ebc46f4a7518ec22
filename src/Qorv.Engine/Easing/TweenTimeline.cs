namespace Qorv.Engine.Easing;

/// <summary>
/// The one timeline of the tween libraries: where a time since the start (after any delay) falls on a run of cycles of
/// equal length, and which way the last cycle of a back-and-forth run faces.
/// </summary>
public static class TweenTimeline
{
    /// <summary>
    /// The point <paramref name="run"/> seconds in, with <paramref name="cycles"/> cycles of <paramref name="duration"/>
    /// seconds (fewer than 0: endless). A duration of 0 or less, or a time past the last cycle, is the end.
    /// </summary>
    public static TimelinePoint Locate(float run, float duration, int cycles)
    {
        if (duration <= 0f || !float.IsFinite(run))
        {
            return TimelinePoint.End;
        }

        var whole = run / duration;
        var cycle = whole >= int.MaxValue ? int.MaxValue - 1 : (int)whole;
        if (cycles >= 0 && cycle >= cycles)
        {
            return TimelinePoint.End;
        }

        return new TimelinePoint(false, cycle, (run - (cycle * duration)) / duration);
    }

    /// <summary>True when cycle <paramref name="cycle"/> of a back-and-forth run plays backwards (every second one).</summary>
    public static bool IsBackwards(int cycle, bool yoyo) => yoyo && cycle % 2 == 1;

    /// <summary>True when a run of <paramref name="cycles"/> cycles back and forth ends facing backwards (an even count; endless runs face forwards).</summary>
    public static bool EndsBackwards(int cycles, bool yoyo) => yoyo && cycles > 0 && cycles % 2 == 0;
}
