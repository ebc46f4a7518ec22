/*
 * Runs tweens and skeleton tracks on a headless host whose clock moves only when a test calls
 * Step. At 10 frames a second each step is 0.1 s, so durations translate directly into step
 * counts. Each test creates its tweens through the static Tweens class, steps the host, then reads
 * the variables that the setters wrote. Where the exact frame of a start is not the point, a range
 * is asserted.
 */
using Qorv.Engine;
using Qorv.Engine.Hosting;
using Qorv.Engine.Logging;
using Qorv.Engine.Platform;
using Qorv.Tween;
using Qorv.Tween.Skeleton;

namespace Qorv.Scripting.Tests.Tween;

public sealed class TweenTests : IDisposable
{
    // 10 frames per second keeps the arithmetic of the expectations exact.
    private readonly string _root = Directory.CreateTempSubdirectory("qorv-tween-").FullName;
    private readonly HeadlessHost _host;
    private readonly MemoryLogSink _log = new();

    public TweenTests()
    {
        _host = HeadlessHost.CreateManual(new HostOptions
        {
            Folders = AppFolders.ForDesktop(Path.Combine(_root, "data"), Path.Combine(_root, "qorv.pak")),
            TargetFrameRate = 10,
            LogToFile = false,
        });
        // The sink is added after the host exists, so it holds what is logged from here on.
        _host.LogSinks.Add(_log);
    }

    /// <summary>
    /// The host's data folder lies under _root, so the host is shut down before the directory is
    /// deleted.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    private void Steps(int n)
    {
        for (var i = 0; i < n; i++)
        {
            _host.Step();
        }
    }

    [Fact]
    public void Every_tween_ease_is_the_engine_curve_of_its_name()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // Curves are matched by name, so an Ease member without an EaseCurve of the same name
            // makes Parse throw and fails the test.
            var curve = Enum.Parse<Qorv.Engine.Easing.EaseCurve>(ease.ToString());
            foreach (var t in new[] { 0.1f, 0.25f, 0.5f, 0.75f, 0.9f })
            {
                Assert.Equal(Qorv.Engine.Easing.EaseMath.Evaluate(curve, t), EaseFunction.Evaluate(ease, t));
            }
        }
    }

    [Fact]
    public void A_float_tween_waits_its_delay_follows_its_ease_and_completes_once()
    {
        var value = 10f;
        var completed = 0;
        var started = 0;
        Tweens.To(() => value, v => value = v, 20f, 1f).SetDelay(0.5f).SetEase(Ease.Linear).OnStart(() => started++).OnComplete(() => completed++);
        _host.Step();
        // With the step above this makes five frames, or 0.5 s, which the delay uses up. The value
        // is still 10, and the sixth frame starts the tween.
        Steps(4);
        Assert.Equal(10f, value);
        Steps(1);
        Assert.Equal(1, started);
        Steps(5);
        // Linear from 10 to 20 over 1 s gains 1 a frame, so the range accepts 0.4 to 0.7 s of
        // progress after eleven frames.
        Assert.InRange(value, 14f, 17f);
        Steps(5);
        Assert.Equal(20f, value);
        Assert.Equal(1, completed);
        // Further frames show that a finished tween neither completes again nor stays active.
        Steps(5);
        Assert.Equal(1, completed);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Int_and_text_tweens_reach_their_end_values()
    {
        var count = 0;
        var text = "";
        var seen = new List<string>();
        Tweens.To(() => count, v => count = v, 100, 1f).SetEase(Ease.Linear);
        // Five letters over 0.5 s is one letter a frame, so "Hel" must turn up on the way; the
        // setter records each value it is given.
        Tweens.To(() => text, v => { text = v; seen.Add(v); }, "Hello", 0.5f).SetEase(Ease.Linear);
        Steps(4);
        // At 10 a frame, four steps give at most 40; the lower bound leaves room for frames spent
        // on starting.
        Assert.InRange(count, 20, 40);
        Steps(10);
        Assert.Equal(100, count);
        Assert.Equal("Hello", text);
        Assert.Contains("Hel", seen);
    }

    [Fact]
    public void Kill_ends_a_tween_with_or_without_its_end_value()
    {
        var a = 0f;
        var b = 0f;
        var completed = new List<string>();
        var killed = 0;
        var target = new object();
        // Ten seconds keeps both tweens unfinished after three steps, so the Kill calls below have
        // something to end.
        Tweens.To(() => a, v => a = v, 1f, 10f).SetTarget(target).OnComplete(() => completed.Add("a")).OnKill(() => killed++);
        Tweens.To(() => b, v => b = v, 1f, 10f).SetId("b").OnComplete(() => completed.Add("b"));
        Steps(3);
        // Kill finds tweens by target or by id and returns how many it ended. Without complete, a
        // stays where it was and only OnKill runs; with complete, b jumps to 1 and runs
        // OnComplete.
        Assert.Equal(1, Tweens.Kill(target));
        Assert.Equal(1, Tweens.Kill("b", complete: true));
        Assert.Equal(1f, b);
        Assert.True(a < 1f);
        Assert.Equal(["b"], completed);
        Assert.Equal(1, killed);
        Assert.False(Tweens.IsTweening(target));
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_frame_goes_on()
    {
        var value = 0f;
        Tweens.To(() => value, v => value = v, 1f, 0.2f).OnComplete(() => throw new InvalidOperationException("boom"));
        // Five frames outlast the 0.2 s tween. Step must not throw, and the end value is in place
        // despite the failed callback.
        Steps(5);
        Assert.Equal(1f, value);
        Assert.Contains(_log.Messages, m => m.Contains("completion callback failed: boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Paused_time_stops_scaled_tweens_only()
    {
        var scaled = 0f;
        var real = 0f;
        Tweens.To(() => scaled, v => scaled = v, 1f, 0.5f);
        Tweens.To(() => real, v => real = v, 1f, 0.5f).SetUpdate(ignoreTimeScale: true);
        _host.Time.TimeScale = 0f;
        // Eight frames are 0.8 s of unscaled time, more than the 0.5 s that the second tween
        // needs.
        Steps(8);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, real);
    }

    [Fact]
    public void Yoyo_loops_return_to_the_start()
    {
        var value = 0f;
        var completed = 0;
        // The two loops are one trip out and one back, 0.5 s each. Six frames reach the way back,
        // twelve pass the end, and OnComplete runs once for the pair.
        Tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() => completed++);
        Steps(6);
        Assert.InRange(value, 0.5f, 1f);
        Steps(6);
        Assert.Equal(0f, value);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Skeleton_tracks_raise_completion_per_cycle_and_end_on_replacement()
    {
        var data = new SkeletonData("hero").AddAnimation("idle", 0.5f).AddAnimation("attack", 0.3f);
        var skeleton = new GameObject("hero").AddComponent<SkeletonAnimation>(s => { s.SkeletonData = data; s.AnimationName = "idle"; });
        _host.Step();
        var idle = skeleton.AnimationState.GetCurrent(0)!;
        var events = new List<string>();
        idle.Complete += e => events.Add("idle complete");
        idle.End += e => events.Add("idle end");
        // Ten frames are 1 s, two cycles of the 0.5 s idle animation.
        Steps(10);
        Assert.Equal(["idle complete", "idle complete"], events);

        // Replacing the track ends idle without a further completion. Handlers belong to a track
        // entry, not to an animation name, so the idle queued below adds nothing to events.
        var attack = skeleton.AnimationState.SetAnimation(0, "attack", false);
        attack.Complete += e => events.Add("attack complete");
        var back = skeleton.AnimationState.AddAnimation(0, "idle", true, 0f);
        // Five frames outlast the 0.3 s attack, after which the queued entry becomes current.
        Steps(5);
        Assert.Equal(["idle complete", "idle complete", "idle end", "attack complete"], events);
        Assert.Same(back, skeleton.AnimationState.GetCurrent(0));
        Assert.Throws<ArgumentException>(() => skeleton.AnimationState.SetAnimation(0, "fly", true));
    }
}
