/*
 * Checks tween and transition timing by stepping a manual-clock host and comparing values and
 * callbacks at chosen frames. The expected values correspond to 60 steps per second, so a step
 * count stands for a known elapsed time. Values in mid-run are compared with a tolerance, end
 * values exactly. xUnit builds a new instance of the class for each test, so the tests do not
 * share a host.
 */
using Qorv.UI.Tests.Support;

namespace Qorv.UI.Tests.Tweens;

public sealed class TweenTests : IDisposable
{
    private readonly UIFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_tween_waits_its_delay_then_eases_to_its_end_on_frame_time_and_completes_once()
    {
        var target = new object();
        var values = new List<float>();
        var (starts, completes) = (0, 0);
        GTween.To(0, 100, 1).SetDelay(0.5f).SetEase(EaseType.Linear).SetTarget(target)
            .OnStart(() => starts++).OnUpdate(t => values.Add(t.Value.X)).OnComplete(() => completes++);

        // 27 steps are 0.45 s, just short of the 0.5 s delay: no update has run, yet the target
        // already counts as tweening.
        _f.Host.Step(27);
        Assert.Empty(values);
        Assert.True(GTween.IsTweening(target));
        // Step 60 is 1 s in, 0.5 s past the delay, so the linear value is half of 100. The 40
        // steps after it pass the end at 1.5 s.
        _f.Host.Step(33);
        Assert.Equal(50, values[^1], 0.5f);
        _f.Host.Step(40);

        Assert.Equal(100, values[^1]);
        Assert.Equal((1, 1), (starts, completes));
        Assert.False(GTween.IsTweening(target));
    }

    [Fact]
    public void Killing_by_target_stops_without_completing_unless_asked()
    {
        var a = new object();
        var b = new object();
        var done = new List<string>();
        var ta = GTween.To(0, 1, 1).SetTarget(a).OnComplete(() => done.Add("a"));
        var tb = GTween.To(0, 1, 1).SetTarget(b).OnComplete(() => done.Add("b"));
        _f.Host.Step(10);

        GTween.Kill(a);
        GTween.Kill(b, complete: true);
        // 70 steps in all outlast the 1 s duration, so a tween that survived its kill would add
        // "a" or a second "b".
        _f.Host.Step(60);

        Assert.Equal(["b"], done);
        // AllCompleted is true after a plain kill too, so it does not show that the complete
        // callback ran.
        Assert.True(ta.AllCompleted);
        Assert.Equal(1, tb.Value.X);
    }

    [Fact]
    public void The_engine_time_scale_slows_tweens_unless_they_ignore_it()
    {
        var scaled = GTween.To(0, 1, 1).SetEase(EaseType.Linear);
        var real = GTween.To(0, 1, 1).SetEase(EaseType.Linear).SetIgnoreEngineTimeScale(true);
        _f.Host.Time.TimeScale = 0.5f;

        // 30 steps are 0.5 s of real time but 0.25 s at half scale.
        _f.Host.Step(30);

        Assert.Equal(0.25f, scaled.Value.X, 0.02f);
        Assert.Equal(0.5f, real.Value.X, 0.02f);
    }

    [Fact]
    public void Yoyo_repeats_run_back_and_forth()
    {
        var t = GTween.To(0, 10, 0.5f).SetEase(EaseType.Linear).SetRepeat(1, yoyo: true);
        // 45 steps are 0.75 s: 0.5 s up to 10, then 0.25 s back down to 5.
        _f.Host.Step(45);
        Assert.Equal(5, t.Value.X, 0.5f);
        _f.Host.Step(20);
        Assert.True(t.AllCompleted);
        Assert.Equal(0, t.Value.X);
    }

    [Fact]
    public void Every_toolkit_ease_is_the_engine_curve_of_the_same_family_and_direction()
    {
        foreach (var ease in Enum.GetValues<EaseType>())
        {
            var name = ease.ToString();
            // "InOut" is tried first because such names also end in "Out". The suffix then moves
            // to the front; "Linear" has none and keeps its whole name.
            var direction = new[] { "InOut", "Out", "In" }.FirstOrDefault(d => name.EndsWith(d, StringComparison.Ordinal)) ?? "";
            var curve = Enum.Parse<Qorv.Engine.Easing.EaseCurve>(direction + name[..^direction.Length]);
            foreach (var t in new[] { 0.1f, 0.25f, 0.5f, 0.75f, 0.9f })
            {
                Assert.Equal(Qorv.Engine.Easing.EaseMath.Evaluate(curve, t), Tweening.EaseManager.Evaluate(ease, t));
            }
        }
    }

    [Fact]
    public void A_transition_tweens_and_sets_its_items_runs_hooks_and_calls_its_complete_callback()
    {
        UIPackage.AddPackage(SamplePackage.Write(_f));
        var screen = (GComponent)UIPackage.CreateObject("Sample", "Screen")!;
        var fade = screen.GetTransition("fade")!;
        var events = new List<string>();
        fade.SetHook("end", () => events.Add("end hook"));

        fade.Play(() => events.Add("complete"));
        _f.Host.Step(30);
        Assert.Equal(0.5f, screen.GetChild("title")!.Alpha, 0.05f);
        Assert.Empty(events);
        _f.Host.Step(40);

        Assert.Equal(["end hook", "complete"], events);
        Assert.Equal(1, screen.GetChild("title")!.Alpha);
        Assert.Equal(new System.Numerics.Vector2(50, 60), screen.GetChild("onlyEn")!.XY);
        Assert.False(fade.Playing);
    }

    [Fact]
    public void Stopping_a_transition_jumps_to_its_end_without_the_callback()
    {
        UIPackage.AddPackage(SamplePackage.Write(_f));
        var screen = (GComponent)UIPackage.CreateObject("Sample", "Screen")!;
        var fade = screen.GetTransition("fade")!;
        var completes = 0;
        fade.Play(() => completes++, times: -1, delay: 0);
        _f.Host.Step(10);

        fade.Stop();
        // Long enough for a callback that Stop had only postponed to show up.
        _f.Host.Step(100);

        Assert.Equal(0, completes);
        Assert.Equal(1, screen.GetChild("title")!.Alpha);
        Assert.False(fade.Playing);
    }
}
