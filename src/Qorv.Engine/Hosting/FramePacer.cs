using Qorv.Engine.Timing;

namespace Qorv.Engine.Hosting;

/// <summary>Waits between frames so a real-time host runs at its target rate. Runs outside the frame loop.</summary>
public static class FramePacer
{
    /// <summary>Blocks the host's thread until <paramref name="clock"/> reaches <paramref name="deadline"/> seconds.</summary>
    public static void WaitUntil(IClock clock, double deadline)
    {
        var remaining = deadline - clock.Now;
        if (remaining > 0.002)
        {
#pragma warning disable RS0030 // Pacing between frames is the one place a host may sleep; no frame step runs here.
            Thread.Sleep(TimeSpan.FromSeconds(remaining - 0.001));
#pragma warning restore RS0030
        }

        while (clock.Now < deadline)
        {
            Thread.SpinWait(50);
        }
    }
}
