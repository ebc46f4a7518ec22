/*
 * Checks the per-frame callbacks that TimerManager keeps by key, in an update pass and a late
 * pass. Removals are not carried out at once: they are noted and applied when a pass completes,
 * and most of the cases here follow from that. Callbacks write to a shared list, so its order is
 * the order of calls, and Step drives the passes.
 */
using Manager;
using Qorv.Shell.Tests.Support;

namespace Qorv.Shell.Tests.core;

public sealed class TimerManagerTests : IDisposable
{
    private readonly ShellFixture _f = new();
    private readonly TimerManager _timer;
    private readonly List<string> _calls = [];

    public TimerManagerTests()
    {
        _f.StartShell();
        _f.Host.Step();
        _timer = TimerManager.Instance;
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_callback_that_removes_itself_runs_this_pass_only_and_one_added_during_the_pass_runs_too()
    {
        var self = new object();
        var added = new object();
        _timer.AddUpdate(self, () =>
        {
            _calls.Add("self");
            _timer.RemoveUpdate(self);
            // An addition, unlike a removal, takes effect within the running pass, so "added"
            // already appears in the first frame.
            _timer.AddUpdate(added, () => _calls.Add("added"));
        });
        _f.Host.Step();
        Assert.Equal(["self", "added"], _calls);
        _f.Host.Step();
        Assert.Equal(["self", "added", "added"], _calls);
    }

    [Fact]
    public void Remove_then_add_in_one_frame_keeps_the_first_callback_and_duplicates_are_logged()
    {
        var key = new object();
        _timer.AddUpdate(key, () => _calls.Add("first"));
        _timer.AddUpdate(key, () => _calls.Add("dup"));
        Assert.Contains(_f.Log.Messages, m => m.StartsWith(" TimeManager _tabUpdate is already existed key "));
        _timer.RemoveUpdate(key);
        // The first entry is still present because its removal is only pending; adding the key
        // again keeps that entry and its callback, and drops the new one.
        _timer.AddUpdate(key, () => _calls.Add("second"));
        _f.Host.Step(2);
        Assert.Equal(["first", "first"], _calls);
    }

    [Fact]
    public void The_frame_and_late_passes_are_independent_and_late_runs_after_update()
    {
        _timer.AddUpdate("k", () => _calls.Add("update"));
        _timer.AddLateUpdate("k", () => _calls.Add("late"));
        _f.Host.Step();
        Assert.Equal(["update", "late"], _calls);
        // Removed between frames, yet the late callback runs once more, because the removal is
        // applied only after the next late pass.
        _timer.RemoveLateUpdate("k");
        _f.Host.Step();
        Assert.Equal(["update", "late", "update", "late"], _calls);
        _f.Host.Step();
        Assert.Equal("update", _calls[^1]);
    }

    [Fact]
    public void An_error_ends_the_pass_and_its_removals_wait_for_the_next_complete_pass()
    {
        var fail = true;
        var removed = new object();
        _timer.AddUpdate(removed, () => _calls.Add("removed"));
        _timer.AddUpdate("thrower", () =>
        {
            // In the first frame this removal is noted, then the throw ends the pass: "after" is
            // skipped and nothing is removed. The second frame runs to its end, so "removed" is
            // called one last time and is gone in the third.
            _timer.RemoveUpdate(removed);
            if (fail)
            {
                fail = false;
                throw new InvalidOperationException("x");
            }
        });
        _timer.AddUpdate("after", () => _calls.Add("after"));
        _f.Host.Step();
        Assert.Equal(["removed"], _calls);
        _f.Host.Step();
        Assert.Equal(["removed", "removed", "after"], _calls);
        _f.Host.Step();
        Assert.Equal("after", _calls[^1]);
        Assert.Equal(2, _calls.Count(c => c == "removed"));
    }
}
