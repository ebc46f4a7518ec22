using System.Reflection;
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

    // Worked out from each curve's textbook formula at t = 0.25, 0.4 and 0.75 (no two eases share all three), not by the
    // code's own mapping.
    [Theory]
    [InlineData(EaseType.Linear, 0.25f, 0.4f, 0.75f)]
    [InlineData(EaseType.SineIn, 0.07612f, 0.19098f, 0.61732f)]
    [InlineData(EaseType.SineOut, 0.38268f, 0.58779f, 0.92388f)]
    [InlineData(EaseType.SineInOut, 0.14645f, 0.34549f, 0.85355f)]
    [InlineData(EaseType.QuadIn, 0.0625f, 0.16f, 0.5625f)]
    [InlineData(EaseType.QuadOut, 0.4375f, 0.64f, 0.9375f)]
    [InlineData(EaseType.QuadInOut, 0.125f, 0.32f, 0.875f)]
    [InlineData(EaseType.CubicIn, 0.01562f, 0.064f, 0.42188f)]
    [InlineData(EaseType.CubicOut, 0.57812f, 0.784f, 0.98438f)]
    [InlineData(EaseType.CubicInOut, 0.0625f, 0.256f, 0.9375f)]
    [InlineData(EaseType.QuartIn, 0.00391f, 0.0256f, 0.31641f)]
    [InlineData(EaseType.QuartOut, 0.68359f, 0.8704f, 0.99609f)]
    [InlineData(EaseType.QuartInOut, 0.03125f, 0.2048f, 0.96875f)]
    [InlineData(EaseType.QuintIn, 0.00098f, 0.01024f, 0.2373f)]
    [InlineData(EaseType.QuintOut, 0.7627f, 0.92224f, 0.99902f)]
    [InlineData(EaseType.QuintInOut, 0.01562f, 0.16384f, 0.98438f)]
    [InlineData(EaseType.ExpoIn, 0.00552f, 0.01562f, 0.17678f)]
    [InlineData(EaseType.ExpoOut, 0.82322f, 0.9375f, 0.99448f)]
    [InlineData(EaseType.ExpoInOut, 0.01562f, 0.125f, 0.98438f)]
    [InlineData(EaseType.CircIn, 0.03175f, 0.08348f, 0.33856f)]
    [InlineData(EaseType.CircOut, 0.66144f, 0.8f, 0.96825f)]
    [InlineData(EaseType.CircInOut, 0.06699f, 0.2f, 0.93301f)]
    [InlineData(EaseType.ElasticIn, -0.00552f, 0.01562f, 0.08839f)]
    [InlineData(EaseType.ElasticOut, 0.91161f, 1.03125f, 1.00552f)]
    [InlineData(EaseType.ElasticInOut, 0.01197f, -0.11746f, 0.98803f)]
    [InlineData(EaseType.BackIn, -0.06414f, -0.09935f, 0.18259f)]
    [InlineData(EaseType.BackOut, 0.81741f, 1.02903f, 1.06414f)]
    [InlineData(EaseType.BackInOut, -0.09968f, 0.08993f, 1.09968f)]
    [InlineData(EaseType.BounceIn, 0.02734f, 0.2275f, 0.52734f)]
    [InlineData(EaseType.BounceOut, 0.47266f, 0.91f, 0.97266f)]
    [InlineData(EaseType.BounceInOut, 0.11719f, 0.34875f, 0.88281f)]
    public void Every_toolkit_ease_is_the_engine_curve_of_the_same_family_and_direction(EaseType ease, float at25, float at40, float at75)
    {
        Assert.Equal(at25, Tweening.EaseManager.Evaluate(ease, 0.25f), 0.0001f);
        Assert.Equal(at40, Tweening.EaseManager.Evaluate(ease, 0.4f), 0.0001f);
        Assert.Equal(at75, Tweening.EaseManager.Evaluate(ease, 0.75f), 0.0001f);
    }

    [Fact]
    public void The_worked_table_covers_every_toolkit_ease()
    {
        var rows = typeof(TweenTests).GetMethod(nameof(Every_toolkit_ease_is_the_engine_curve_of_the_same_family_and_direction))!
            .GetCustomAttributes<InlineDataAttribute>().Select(a => (EaseType)a.GetData(null!).First()[0]);
        Assert.Equal(Enum.GetValues<EaseType>().Order(), rows.Order());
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
