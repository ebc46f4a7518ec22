/*
 * Checks the tween library and the skeleton animation tracks on a headless host whose clock moves
 * only when a test steps it. A step is a tenth of a second, so durations turn into frame counts: a
 * 0.5 s tween needs about five steps. The tests start tweens through getters and setters on local
 * variables, step the host, and read the variables and callback counters between steps. Ranges are
 * used where the frame on which a tween starts could shift the value, and exact values once it has
 * ended.
 */
using System.Reflection;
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
        // Log lines go to the in-memory sink added below, where a test can search them, and not to
        // a file.
        _host = HeadlessHost.CreateManual(new HostOptions
        {
            Folders = AppFolders.ForDesktop(Path.Combine(_root, "data"), Path.Combine(_root, "qorv.pak")),
            TargetFrameRate = 10,
            LogToFile = false,
        });
        _host.LogSinks.Add(_log);
    }

    /// <summary>
    /// The host goes first, so that it has let go of its folders before they are deleted.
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

    // Worked out from each curve's textbook formula at t = 0.25, 0.4 and 0.75, not by the code's own mapping.
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.4f, 0.75f)]
    [InlineData(Ease.InSine, 0.07612f, 0.19098f, 0.61732f)]
    [InlineData(Ease.OutSine, 0.38268f, 0.58779f, 0.92388f)]
    [InlineData(Ease.InOutSine, 0.14645f, 0.34549f, 0.85355f)]
    [InlineData(Ease.InQuad, 0.0625f, 0.16f, 0.5625f)]
    [InlineData(Ease.OutQuad, 0.4375f, 0.64f, 0.9375f)]
    [InlineData(Ease.InOutQuad, 0.125f, 0.32f, 0.875f)]
    [InlineData(Ease.InCubic, 0.01562f, 0.064f, 0.42188f)]
    [InlineData(Ease.OutCubic, 0.57812f, 0.784f, 0.98438f)]
    [InlineData(Ease.InOutCubic, 0.0625f, 0.256f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.00391f, 0.0256f, 0.31641f)]
    [InlineData(Ease.OutQuart, 0.68359f, 0.8704f, 0.99609f)]
    [InlineData(Ease.InOutQuart, 0.03125f, 0.2048f, 0.96875f)]
    [InlineData(Ease.InExpo, 0.00552f, 0.01562f, 0.17678f)]
    [InlineData(Ease.OutExpo, 0.82322f, 0.9375f, 0.99448f)]
    [InlineData(Ease.InOutExpo, 0.01562f, 0.125f, 0.98438f)]
    [InlineData(Ease.InBack, -0.06414f, -0.09935f, 0.18259f)]
    [InlineData(Ease.OutBack, 0.81741f, 1.02903f, 1.06414f)]
    [InlineData(Ease.InOutBack, -0.09968f, 0.08993f, 1.09968f)]
    [InlineData(Ease.InElastic, -0.00552f, 0.01562f, 0.08839f)]
    [InlineData(Ease.OutElastic, 0.91161f, 1.03125f, 1.00552f)]
    [InlineData(Ease.InOutElastic, 0.01197f, -0.11746f, 0.98803f)]
    [InlineData(Ease.InBounce, 0.02734f, 0.2275f, 0.52734f)]
    [InlineData(Ease.OutBounce, 0.47266f, 0.91f, 0.97266f)]
    [InlineData(Ease.InOutBounce, 0.11719f, 0.34875f, 0.88281f)]
    public void Every_tween_ease_is_the_engine_curve_of_its_name(Ease ease, float at25, float at40, float at75)
    {
        // The table is rounded to five decimals, so the tolerance of 0.0001 covers the rounding.
        Assert.Equal(at25, EaseFunction.Evaluate(ease, 0.25f), 0.0001f);
        // For the in-out curves the values at 0.25 and 0.75 mirror each other and sum to 1, so 0.4
        // adds an independent point. InOutQuad there is 2 × 0.4 × 0.4 = 0.32.
        Assert.Equal(at40, EaseFunction.Evaluate(ease, 0.4f), 0.0001f);
        Assert.Equal(at75, EaseFunction.Evaluate(ease, 0.75f), 0.0001f);
    }

    [Fact]
    public void The_worked_table_covers_every_tween_ease()
    {
        // Reads the rows back from the attributes on the theory above; the first argument of a row
        // is its ease.
        var rows = typeof(TweenTests).GetMethod(nameof(Every_tween_ease_is_the_engine_curve_of_its_name))!
            .GetCustomAttributes<InlineDataAttribute>().Select(a => (Ease)a.GetData(null!).First()[0]);
        // Both sides are sorted and compared whole, so an ease without a row fails, and so does
        // one listed twice.
        Assert.Equal(Enum.GetValues<Ease>().Order(), rows.Order());
    }

    [Fact]
    public void A_float_tween_waits_its_delay_follows_its_ease_and_completes_once()
    {
        var value = 10f;
        var completed = 0;
        var started = 0;
        Tweens.To(() => value, v => value = v, 20f, 1f).SetDelay(0.5f).SetEase(Ease.Linear).OnStart(() => started++).OnComplete(() => completed++);
        _host.Step();
        // With the step before it this makes five frames, 0.5 s, which just uses up the delay; the
        // value must not have moved yet.
        Steps(4);
        Assert.Equal(10f, value);
        Steps(1);
        Assert.Equal(1, started);
        // Eleven frames are 1.1 s, about 0.6 s into the tween. Linear from 10 to 20 gives about
        // 16, or 15 if the first frame does not count.
        Steps(5);
        Assert.InRange(value, 14f, 17f);
        // At 1.6 s the 1.5 s of delay and duration are over, with a frame to spare.
        Steps(5);
        Assert.Equal(20f, value);
        Assert.Equal(1, completed);
        // Further frames must neither repeat the completion nor keep the finished tween in the
        // active list.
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
        // The setter records each value on its way, so the partial text can be checked later: at
        // 0.3 s of 0.5 s, three of the five letters are shown.
        Tweens.To(() => text, v => { text = v; seen.Add(v); }, "Hello", 0.5f).SetEase(Ease.Linear);
        Steps(4);
        // 0.4 s of a 1 s tween gives 40, or less if it began a frame or two late.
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
        // Ten seconds is far longer than the three frames stepped, so both tweens are still
        // running when they are killed.
        Tweens.To(() => a, v => a = v, 1f, 10f).SetTarget(target).OnComplete(() => completed.Add("a")).OnKill(() => killed++);
        Tweens.To(() => b, v => b = v, 1f, 10f).SetId("b").OnComplete(() => completed.Add("b"));
        Steps(3);
        // Kill matches a target object or an id and returns how many tweens it ended.
        Assert.Equal(1, Tweens.Kill(target));
        Assert.Equal(1, Tweens.Kill("b", complete: true));
        // Completing on kill jumps b to its end value and raises its completion callback. Tween a
        // keeps the value it had and raises just its kill callback.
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
        // The tween ends after about two frames; the exception must not escape from Step, and the
        // end value must already be set when the callback throws.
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
        // Set before the first step, so the scaled tween never advances. Eight frames are 0.8 s of
        // real time, enough for the other to finish its 0.5 s.
        _host.Time.TimeScale = 0f;
        Steps(8);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, real);
    }

    [Fact]
    public void Yoyo_loops_return_to_the_start()
    {
        var value = 0f;
        var completed = 0;
        // Two loops mean one pass up and one back, 0.5 s each, so the whole tween lasts 1 s.
        Tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() => completed++);
        // After 0.6 s the value has just turned round at 1, giving about 0.8.
        Steps(6);
        Assert.InRange(value, 0.5f, 1f);
        Steps(6);
        Assert.Equal(0f, value);
        // Completion is raised once for the whole tween, not at the end of each pass.
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Skeleton_tracks_raise_completion_per_cycle_and_end_on_replacement()
    {
        var data = new SkeletonData("hero").AddAnimation("idle", 0.5f).AddAnimation("attack", 0.3f);
        var skeleton = new GameObject("hero").AddComponent<SkeletonAnimation>(s => { s.SkeletonData = data; s.AnimationName = "idle"; });
        // The component needs a frame to start its first animation; track 0 is read after that.
        _host.Step();
        var idle = skeleton.AnimationState.GetCurrent(0)!;
        var events = new List<string>();
        idle.Complete += e => events.Add("idle complete");
        idle.End += e => events.Add("idle end");
        // Ten frames are two full cycles of the 0.5 s idle, hence two completions.
        Steps(10);
        Assert.Equal(["idle complete", "idle complete"], events);

        var attack = skeleton.AnimationState.SetAnimation(0, "attack", false);
        attack.Complete += e => events.Add("attack complete");
        // Queued behind the attack, so it takes over the track when the attack's 0.3 s are done.
        // This new entry has no handlers, so its own cycles add nothing to the list.
        var back = skeleton.AnimationState.AddAnimation(0, "idle", true, 0f);
        Steps(5);
        // The order matters: the replaced idle ends before the attack completes, and the
        // interrupted cycle adds no third completion.
        Assert.Equal(["idle complete", "idle complete", "idle end", "attack complete"], events);
        Assert.Same(back, skeleton.AnimationState.GetCurrent(0));
        // A name missing from the skeleton data is refused at the call.
        Assert.Throws<ArgumentException>(() => skeleton.AnimationState.SetAnimation(0, "fly", true));
    }
}
