using Qorv.Engine.Input;
using Qorv.Engine.Timing;

namespace Qorv.Engine.Hosting;

/// <summary>
/// A host without a window: nothing is drawn and no device is opened. On a manual clock (tests) every step advances
/// time by exactly one fixed frame; on the real clock (<c>--headless</c>) frames are paced to the target rate.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    private readonly ManualClock? _manual;
    private readonly FrameSchedule? _schedule;
    private readonly Action<IClock, double> _wait;

    private HeadlessHost(HostOptions options, IClock clock, ManualClock? manual, Action<IClock, double>? wait)
        : base(options, clock)
    {
        _manual = manual;
        _schedule = manual is null ? new FrameSchedule(FrameDuration) : null;
        _wait = wait ?? FramePacer.SleepUntil;
        Input.Source = ManualInput;

        // Nothing draws a real-time run's frames; tests on the manual clock inspect them whole.
        Rendering.SkipsUnseenItems = manual is null;
    }

    /// <summary>Seconds of one fixed frame.</summary>
    public double FrameDuration => 1.0 / Options.TargetFrameRate;

    /// <summary>The input the host reads; tests move, press and release through it.</summary>
    public ManualInput ManualInput { get; } = new();

    /// <summary>The manual clock, or null for a real-time host.</summary>
    public ManualClock? ManualClock => _manual;

    /// <summary>A host on a manual clock that advances one fixed frame per step (tests).</summary>
    public static HeadlessHost CreateManual(HostOptions options)
    {
        var clock = new ManualClock();
        return new HeadlessHost(options, clock, clock, null);
    }

    /// <summary>A host on the real clock, paced to the target frame rate.</summary>
    public static HeadlessHost CreateRealtime(HostOptions options) => new(options, new RealClock(), null, null);

    /// <summary>A paced host on <paramref name="clock"/> whose waits between frames go to <paramref name="wait"/> (clock, deadline); tests stall and move a clock through it.</summary>
    public static HeadlessHost CreatePaced(HostOptions options, IClock clock, Action<IClock, double> wait) => new(options, clock, null, wait);

    /// <summary>Runs <paramref name="frames"/> frames; on a manual clock each first advances time by one fixed frame.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _manual?.Advance(FrameDuration);
            RunFrame();
        }
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> have run; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <inheritdoc />
    protected override void RunHostFrame(bool last)
    {
        if (_manual is not null)
        {
            Step();
            return;
        }

        _schedule!.Begin(Clock.Now);
        RunFrame();
        WaitForNextFrame(_schedule.End(Clock.Now), _wait);
    }
}
