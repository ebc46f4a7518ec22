/*
 * Drives SettledChanges with hand-made times instead of a real clock, so nothing sleeps and each
 * boundary is hit exactly. One instance goes through empty, first batch, empty again and second
 * batch, so every step depends on the calls before it.
 */
using Qorv.Content.Dev;

namespace Qorv.Content.Tests;

/// <summary>The watch's batching on a manual clock: quick saves settle into one batch, a later save into the next.</summary>
public sealed class SettledChangesTests
{
    private static readonly TimeSpan _settle = TimeSpan.FromMilliseconds(150);

    [Fact]
    public void Quick_saves_make_one_batch_once_quiet_for_the_settle_time_and_a_later_save_the_next()
    {
        var changes = new SettledChanges(_settle);
        Assert.Null(changes.Remaining(Ms(0)));
        Assert.Null(changes.Take(Ms(0)));

        changes.Add("a.txt", Ms(0));
        changes.Add("b.txt", Ms(100));
        changes.Add("a.txt", Ms(120));
        // Each add restarts the wait: the last came at 120, so the batch is due at 120 + 150 =
        // 270. At 200 only 80 ms have been quiet, hence null.
        Assert.Equal(Ms(150), changes.Remaining(Ms(120)));
        Assert.Null(changes.Take(Ms(200)));
        // Taken exactly at the due time; a.txt, added twice, comes out once. Sorting keeps the
        // assertion free of batch order.
        Assert.Equal(["a.txt", "b.txt"], changes.Take(Ms(270))!.Order());
        Assert.Null(changes.Take(Ms(1000)));
        Assert.Null(changes.Remaining(Ms(1000)));

        changes.Add("c.txt", Ms(2000));
        // The batch was due at 2150, so at 5000 the wait is zero rather than -2850 ms.
        Assert.Equal(TimeSpan.Zero, changes.Remaining(Ms(5000)));
        Assert.Equal(["c.txt"], changes.Take(Ms(5000))!);
    }

    private static TimeSpan Ms(int ms) => TimeSpan.FromMilliseconds(ms);
}
