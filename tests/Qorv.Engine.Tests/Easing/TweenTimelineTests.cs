/*
 * Checks the arithmetic that places a run time within a tween's cycles and tells which cycles play
 * backwards, using pure static calls without a host.
 */
using Qorv.Engine.Easing;

namespace Qorv.Engine.Tests.Easing;

public sealed class TweenTimelineTests
{
    // Two cycles of 0.5 s; endless runs; and a length of 0, which ends at once even when endless (it used to divide by it).
    [Theory]
    [InlineData(0f, 0.5f, 2, false, 0, 0f)]
    [InlineData(0.25f, 0.5f, 2, false, 0, 0.5f)]
    [InlineData(0.75f, 0.5f, 2, false, 1, 0.5f)]
    [InlineData(1f, 0.5f, 2, true, 0, 1f)]
    [InlineData(5.25f, 0.5f, -1, false, 10, 0.5f)]
    [InlineData(0f, 0f, -1, true, 0, 1f)]
    [InlineData(3f, 0f, 4, true, 0, 1f)]
    public void A_time_falls_in_its_cycle_or_at_the_end(float run, float duration, int cycles, bool ended, int cycle, float local)
    {
        // For 5.25 s in endless cycles of 0.5 s, 5.25 / 0.5 = 10.5 gives cycle 10, halfway
        // through. An ended run reports cycle 0 and local 1.
        Assert.Equal(new TimelinePoint(ended, cycle, local), TweenTimeline.Locate(run, duration, cycles));
    }

    [Fact]
    public void Back_and_forth_runs_face_backwards_in_every_second_cycle_and_end_so_after_an_even_count()
    {
        Assert.Equal([false, true, false, true], Enumerable.Range(0, 4).Select(c => TweenTimeline.IsBackwards(c, yoyo: true)));
        Assert.False(TweenTimeline.IsBackwards(1, yoyo: false));
        // Cycles count from 0: two end on cycle 1, backwards, three on cycle 2, forwards.
        Assert.Equal((true, false, false, false), (TweenTimeline.EndsBackwards(2, true), TweenTimeline.EndsBackwards(3, true), TweenTimeline.EndsBackwards(-1, true), TweenTimeline.EndsBackwards(2, false)));
    }
}
