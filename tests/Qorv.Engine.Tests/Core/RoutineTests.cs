/*
 * Checks when routines resume, what they can wait for and how they end. A routine is started on a
 * behaviour, runs at once to its first yield and is then driven by stepping the host. The tests
 * record counters, labels or frame numbers from inside the routines and compare them between
 * steps. The fixture runs at 10 frames a second, so a step stands for a tenth of a second.
 */
using System.Collections;
using Qorv.Engine.Routines;

namespace Qorv.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly EngineFixture _f = new(fps: 10);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// An empty behaviour that carries the routines. It is not the host that is stepped, which is
    /// reached through _f.Host.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }

    /// <summary>
    /// Opens the protected completion to the test, which can then choose the moment the operation
    /// ends.
    /// </summary>
    private sealed class ManualOperation : AsyncOperation
    {
        public void Finish() => Complete();
    }

    [Fact]
    public void Runs_to_its_first_yield_at_once_then_resumes_next_frame()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var steps = 0;
        host.StartCoroutine(Count());
        Assert.Equal(1, steps);
        _f.Host.Step();
        Assert.Equal(2, steps);

        IEnumerator Count()
        {
            steps++;
            yield return null;
            steps++;
        }
    }

    [Theory]
    [InlineData(1f, 10)]
    [InlineData(0.5f, 20)]
    public void WaitForSeconds_follows_scaled_time_and_realtime_does_not(float scale, int framesForScaled)
    {
        var host = new GameObject("h").AddComponent<Host>();
        // At scale 0.5 a step adds 0.05 scaled seconds, so a wait of one second takes 20 frames.
        // The realtime wait ignores the scale and takes 10 in both cases.
        _f.Host.Time.TimeScale = scale;
        var scaledDone = -1;
        var realDone = -1;
        host.StartCoroutine(Wait(new WaitForSeconds(1f), () => scaledDone = Timing.Time.FrameCount));
        host.StartCoroutine(Wait(new WaitForSecondsRealtime(1f), () => realDone = Timing.Time.FrameCount));
        // The extra step lets a wait that ends one frame late show its wrong number, and not the
        // -1 of a wait that never ended.
        _f.Host.Step(framesForScaled + 1);
        Assert.Equal(framesForScaled, scaledDone);
        Assert.Equal(10, realDone);

        static IEnumerator Wait(object wait, Action done)
        {
            yield return wait;
            done();
        }
    }

    [Fact]
    public void Waits_for_an_operation_a_nested_routine_and_another_handle()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var op = new ManualOperation();
        var log = new List<string>();
        // Frames(3) needs three resumes and the nested Frames(1) one, so "nested" is logged first
        // although "other" was started first.
        var other = host.StartCoroutine(Frames(3, log, "other"));
        host.StartCoroutine(Main());
        // Five steps are more than the first two waits need, so what still holds the routine is
        // the unfinished operation.
        _f.Host.Step(5);
        Assert.Equal(["nested", "other", "waited-other"], log);
        op.Finish();
        _f.Host.Step();
        Assert.Equal("op", log[^1]);

        IEnumerator Main()
        {
            yield return Frames(1, log, "nested");
            yield return other;
            log.Add("waited-other");
            yield return op;
            log.Add("op");
        }
    }

    [Fact]
    public void Stop_takes_the_handle_and_destroying_the_host_stops_its_routines()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var a = 0;
        var b = 0;
        var handle = host.StartCoroutine(Forever(() => a++));
        host.StartCoroutine(Forever(() => b++));
        _f.Host.Step(2);
        host.StopCoroutine(handle);
        _f.Host.Step(2);
        // One tick on starting and one in each of two steps make 3. The other routine goes on for
        // two more steps and reaches 5.
        Assert.Equal(3, a);
        Assert.Equal(5, b);
        // Although objects are torn down at the end of the frame, the count stays at 5, so the
        // routine is not resumed even in the frame that follows this call.
        EngineObject.Destroy(host.GameObject);
        _f.Host.Step(2);
        Assert.Equal(5, b);
        Assert.True(handle.IsFinished);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_stopped()
    {
        var host = new GameObject("h").AddComponent<Host>();
        host.StartCoroutine(Failing());
        _f.Host.Step(3);
        Assert.Contains(_f.Log.Messages, m => m.Contains("Routine on 'h'") && m.Contains("bad"));

        static IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("bad");
        }
    }

    /// <summary>
    /// Logs its label on the n-th resume; with n = 0 it would do so before the first yield.
    /// </summary>
    private static IEnumerator Frames(int n, List<string> log, string label)
    {
        for (var i = 0; i < n; i++)
        {
            yield return null;
        }

        log.Add(label);
    }

    /// <summary>
    /// Ticks once on starting and once on each resume. It has no end of its own and must be stopped
    /// from outside.
    /// </summary>
    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    // A wait defined outside the engine: the scheduler knows nothing of it but the interface.
    private sealed class UntilFrame(int frame) : IRoutineWait
    {
        /// <summary>
        /// The number returned here is handed back to IsReady as its mark, so the scheduler keeps
        /// the state of the wait. Here it is the frame to wait for.
        /// </summary>
        public double Begin(Timing.FrameTime time) => frame;

        public bool IsReady(Timing.FrameTime time, double mark) => time.FrameCount >= mark;
    }

    [Fact]
    public void Wait_records_answer_for_themselves_frames_until_while_and_one_from_outside()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var open = false;
        var done = new Dictionary<string, int>();
        var start = Timing.Time.FrameCount;
        host.StartCoroutine(Mark("frames", new WaitForFrames(3)));
        host.StartCoroutine(Mark("until", new WaitUntil(() => open)));
        host.StartCoroutine(Mark("while", new WaitWhile(() => !open)));
        host.StartCoroutine(Mark("outside", new UntilFrame(start + 5)));

        _f.Host.Step(4);
        Assert.Equal(start + 3, done["frames"]);
        Assert.False(done.ContainsKey("until") || done.ContainsKey("while"));
        // Opened between frames start + 4 and start + 5, so both conditions are first seen as met
        // in frame start + 5. Reading a name that was never marked would throw, so the checks
        // below also prove that the waits ended.
        open = true;
        _f.Host.Step(2);
        Assert.Equal(start + 5, done["until"]);
        Assert.Equal(start + 5, done["while"]);
        Assert.Equal(start + 5, done["outside"]);

        IEnumerator Mark(string name, object wait)
        {
            yield return wait;
            done[name] = Timing.Time.FrameCount;
        }
    }

    [Fact]
    public void An_unknown_yield_is_logged_once_with_its_type_and_the_routine_goes_on_next_frame()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var steps = 0;
        host.StartCoroutine(Odd());
        host.StartCoroutine(Odd());
        _f.Host.Step(3);

        // Two routines count three steps each: one on starting and one in each of the next two
        // frames. Their four odd yields leave a single log line, so the report is made once for
        // the type and not for each routine.
        Assert.Equal(6, steps);
        Assert.Single(_f.Log.Messages, m => m.Contains("System.Text.StringBuilder", StringComparison.Ordinal));

        IEnumerator Odd()
        {
            steps++;
            yield return new System.Text.StringBuilder();
            steps++;
            yield return new System.Text.StringBuilder();
            steps++;
        }
    }
}
