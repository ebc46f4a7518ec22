/*
 * Checks the order in which the frame loop runs its phases and what happens when a step fails,
 * destroys, adds or disables something, or when work arrives from another thread. Most tests share
 * one journal list between recorders, systems and routines, step the host by hand and compare the
 * entries. Journals are often cleared after set-up so that only the stepped frame remains. The
 * thread that calls Step counts as the main thread.
 */
using System.Collections;
using Qorv.Engine.Routines;

namespace Qorv.Engine.Tests.Core;

public sealed class FrameLoopTests : IDisposable
{
    private readonly EngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Takes the frame count as a function and reads it when sampled, so the entry shows whether
    /// the count had already moved on at that moment.
    /// </summary>
    private sealed class JournalInput(List<string> journal, Func<int> frame) : Input.IInputSource
    {
        public void Sample(Input.RawInput raw) => journal.Add($"input@{frame()}");
    }

    [Fact]
    public void Every_phase_of_a_frame_runs_in_the_documented_order()
    {
        var journal = new List<string>();
        var host = _f.Host;
        var r = new GameObject("a").AddComponent<Recorder>(x => x.Journal = journal);
        var doomed = new GameObject("doomed").AddComponent<Recorder>(x => { x.Journal = journal; x.Label = "doomed"; });
        // Awake and OnEnable run inside AddComponent, before any frame. Start waits for the first
        // step.
        Assert.Equal(["r.Awake", "r.OnEnable", "doomed.Awake", "doomed.OnEnable"], journal);

        r.StartCoroutine(Routine(journal));
        host.Input.Source = new JournalInput(journal, () => host.Time.FrameCount);
        host.Loop.AddSystem(() => journal.Add("systems"));
        host.Loop.AddLateSystem(() => journal.Add("late systems"));
        host.Loop.Render = () =>
        {
            journal.Add("render");
            // Destroyed as late as the render phase, the object still leaves in the same frame,
            // after the end-of-frame routines.
            EngineObject.Destroy(doomed.GameObject);
        };
        var frameBefore = host.Time.FrameCount;
        host.MainThread.Post(() => journal.Add($"drain@{host.Time.FrameCount}"));
        // Drops the Awake and OnEnable entries. The post above only runs within the step, so
        // nothing of the frame is lost.
        journal.Clear();
        host.Step();

        // The drained post and the input already see the new frame's count: the times begin first.
        var frame = frameBefore + 1;
        Assert.Equal(
            [
                $"drain@{frame}", $"input@{frame}", "r.Start", "doomed.Start", "r.Update", "doomed.Update", "systems",
                "routine.nextFrame", "r.LateUpdate", "doomed.LateUpdate", "late systems", "render", "routine.endOfFrame",
                "doomed.OnDisable", "doomed.OnDestroy",
            ],
            journal);

        static IEnumerator Routine(List<string> j)
        {
            // The routine writes nothing before this yield, so its first entry marks where waiting
            // routines resume in a frame: after the systems and before LateUpdate.
            yield return null;
            j.Add("routine.nextFrame");
            yield return WaitForEndOfFrame.Instance;
            j.Add("routine.endOfFrame");
        }
    }

    [Fact]
    public void A_failing_frame_system_is_logged_by_name_and_the_next_one_still_runs()
    {
        var ran = new List<string>();
        _f.Host.Loop.AddSystem("boom system", () => throw new InvalidOperationException("went wrong"));
        // Added without a name, the system is logged under its type and method,
        // "FrameLoopTests.FailingStep". That is why a named method is used here and not a lambda.
        _f.Host.Loop.AddSystem(FailingStep);
        _f.Host.Loop.AddLateSystem("after", () => ran.Add("after"));
        _f.Host.Step();

        Assert.Equal(["after"], ran);
        Assert.Contains(_f.Log.Entries, e => e.Message == "Frame system 'boom system' failed: went wrong");
        Assert.Contains(_f.Log.Entries, e => e.Message == "Frame system 'FrameLoopTests.FailingStep' failed: unnamed");
    }

    private static void FailingStep() => throw new InvalidOperationException("unnamed");

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_stops_further_steps()
    {
        var journal = new List<string>();
        var a = new GameObject("a").AddComponent<Recorder>(x => { x.Journal = journal; x.Label = "a"; });
        // The object destroys itself in its own Update. That Update is recorded once, LateUpdate
        // of the same frame is already skipped, and OnDestroy is the last entry.
        a.OnUpdate = () => EngineObject.Destroy(a.GameObject);
        _f.Host.Step();
        Assert.EndsWith("a.OnDestroy", string.Join(",", journal));
        Assert.Equal(1, journal.Count(s => s == "a.Update"));
        Assert.DoesNotContain("a.LateUpdate", journal);
        _f.Host.Step();
        Assert.Equal(1, journal.Count(s => s == "a.Update"));
        Assert.True(a.IsDestroyed);
    }

    [Fact]
    public void A_failing_step_is_logged_with_type_and_object_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        // Created before the healthy one, so its Update throws first in both frames. Two
        // "ok.Update" entries show that neither failure ended the frame.
        var bad = new GameObject("broken").AddComponent<Recorder>(x => { x.Journal = journal; x.Label = "bad"; });
        bad.OnUpdate = () => throw new InvalidOperationException("boom");
        new GameObject("fine").AddComponent<Recorder>(x => { x.Journal = journal; x.Label = "ok"; });

        _f.Host.Step(2);

        Assert.Equal(2, journal.Count(s => s == "ok.Update"));
        Assert.Contains(_f.Log.Messages, m => m.Contains("Recorder.Update on 'broken' failed: boom"));
    }

    [Fact]
    public void Component_added_during_update_starts_next_frame_and_is_created_at_once()
    {
        var journal = new List<string>();
        var go = new GameObject("a");
        var a = go.AddComponent<Recorder>(x => { x.Journal = journal; x.Label = "a"; });
        Recorder? b = null;
        // Update runs every frame, and the null check keeps it from adding a second component in
        // the next one.
        a.OnUpdate = () => b ??= go.AddComponent<Recorder>(x => { x.Journal = journal; x.Label = "b"; });
        _f.Host.Step();
        Assert.Contains("b.Awake", journal);
        Assert.DoesNotContain("b.Start", journal);
        _f.Host.Step();
        Assert.True(journal.IndexOf("b.Start") < journal.IndexOf("b.Update"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_updates()
    {
        var journal = new List<string>();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>(x => x.Journal = journal);
        _f.Host.Step();
        // Takes effect without a step: the child is disabled at once, though only its parent was
        // switched off.
        parent.SetActive(false);
        Assert.Contains("r.OnDisable", journal);
        journal.Clear();
        _f.Host.Step();
        Assert.Empty(journal);
        // Coming back calls OnEnable alone; Awake and Start are not repeated.
        parent.SetActive(true);
        Assert.Equal(["r.OnEnable"], journal);
    }

    [Fact]
    public async Task Posts_from_other_threads_run_at_the_start_of_the_next_frame_on_the_main_thread()
    {
        var ranOn = -1;
        var journal = new List<string>();
        new GameObject("a").AddComponent<Recorder>(x => x.Journal = journal);
        _f.Host.Step();
        journal.Clear();
        await Task.Run(() => _f.Host.MainThread.Post(() => { ranOn = Environment.CurrentManagedThreadId; journal.Add("post"); }));
        Assert.Equal(-1, ranOn);
        // Read after the await, because the test may resume on another thread. The step below runs
        // on this one, and so must the post.
        var mainThread = Environment.CurrentManagedThreadId;
        _f.Host.Step();
        Assert.Equal(mainThread, ranOn);
        // The post comes before the recorder's steps of that frame.
        Assert.Equal("post", journal[0]);
    }

    [Fact]
    public async Task Await_continuations_resume_inside_the_frame_loop()
    {
        var steps = new List<string>();
        var gate = new TaskCompletionSource();
        async Task Work()
        {
            steps.Add("before");
            await gate.Task.ConfigureAwait(true);
            steps.Add("after on " + Environment.CurrentManagedThreadId);
        }

        var previous = SynchronizationContext.Current;
        // The await inside Work captures the context that is current when it starts, so its
        // continuation is posted to the host's main thread.
        SynchronizationContext.SetSynchronizationContext(_f.Host.MainThread);
        var work = Work();
        // Restored before the test's own await. Otherwise the test itself would wait for a frame
        // that only the lines after the await step.
        SynchronizationContext.SetSynchronizationContext(previous);
        // Completing the gate on another thread only queues the continuation; "after" is written
        // when the next step drains the queue.
        await Task.Run(gate.SetResult);
        Assert.Equal(["before"], steps);
        _f.Host.Step();
        Assert.Equal(2, steps.Count);
        Assert.True(work.IsCompleted);
    }

    /// <summary>
    /// Overrides nothing, so its steps are found only if inherited ones count.
    /// </summary>
    private sealed class Inheriting : Recorder
    {
    }

    /// <summary>
    /// Has no Update, so it must appear in the LateUpdate order alone, between the other two.
    /// </summary>
    private sealed class LateOnly : Behaviour
    {
        public List<string> Journal { get; set; } = [];

        protected override void LateUpdate() => Journal.Add("late.LateUpdate");
    }

    [Fact]
    public void Steps_run_for_every_type_that_has_them_own_or_inherited_in_start_order()
    {
        var journal = new List<string>();
        new GameObject("a").AddComponent<Recorder>(x => x.Journal = journal);
        new GameObject("b").AddComponent<LateOnly>(x => x.Journal = journal);
        var inherited = new GameObject("c").AddComponent<Inheriting>(x => { x.Journal = journal; x.Label = "c"; });
        // This first step gets the Start calls out of the way.
        _f.Host.Step();
        journal.Clear();
        _f.Host.Step();
        Assert.Equal(["r.Update", "c.Update", "r.LateUpdate", "late.LateUpdate", "c.LateUpdate"], journal);

        // A behaviour disabled and enabled again keeps its place; a destroyed one leaves every list.
        inherited.Enabled = false;
        inherited.Enabled = true;
        // Destroyed before its first step, "d" gets neither Start nor Update, only OnDisable and
        // OnDestroy at the end of the frame.
        EngineObject.Destroy(new GameObject("d").AddComponent<Recorder>(x => { x.Journal = journal; x.Label = "d"; }).GameObject);
        journal.Clear();
        _f.Host.Step();
        Assert.Equal(["r.Update", "c.Update", "r.LateUpdate", "late.LateUpdate", "c.LateUpdate", "d.OnDisable", "d.OnDestroy"], journal);
        journal.Clear();
        _f.Host.Step();
        Assert.Equal(["r.Update", "c.Update", "r.LateUpdate", "late.LateUpdate", "c.LateUpdate"], journal);
    }
}
