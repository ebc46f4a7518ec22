using System.Runtime.InteropServices;
using Qorv.Engine.Timing;

namespace Qorv.Engine.Hosting;

/// <summary>Waits between frames so a real-time host runs at its target rate. Runs outside the frame loop.</summary>
public static class FramePacer
{
    // The kernel wakes a sub-millisecond sleep within a few tens of microseconds, so only this last slice is spun.
    private const double SpinSlice = 0.000_08;

    private static readonly bool _preciseSleep = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    /// <summary>Blocks the host's thread until <paramref name="clock"/> reaches <paramref name="deadline"/> seconds.</summary>
    public static void WaitUntil(IClock clock, double deadline)
    {
        var remaining = deadline - clock.Now;
        if (remaining > SpinSlice)
        {
            Sleep(remaining - SpinSlice);
        }

        while (clock.Now < deadline)
        {
            Thread.SpinWait(20);
        }
    }

    /// <summary>Blocks until <paramref name="clock"/> reaches <paramref name="deadline"/> without spinning: it may wake the kernel's timer slack (tens of microseconds) late, which costs nothing where no frame is shown.</summary>
    public static void SleepUntil(IClock clock, double deadline)
    {
        // A sleep ends early when a signal interrupts it; sleep again for what is left.
        for (var remaining = deadline - clock.Now; remaining > 0; remaining = deadline - clock.Now)
        {
            if (!_preciseSleep && remaining < 0.001)
            {
                Thread.SpinWait(20);
                continue;
            }

            Sleep(remaining);
        }
    }

    private static void Sleep(double seconds)
    {
        if (_preciseSleep)
        {
            var span = new Timespec { Seconds = (nint)seconds, Nanoseconds = (nint)((seconds - Math.Floor(seconds)) * 1e9) };
            // An interrupted sleep just ends early; the spin below the deadline covers the rest.
            _ = nanosleep(ref span, IntPtr.Zero);
            return;
        }

        // Elsewhere the system sleep counts whole milliseconds: sleep the whole ones, spin the fraction.
        var milliseconds = (int)(seconds * 1000);
        if (milliseconds > 0)
        {
#pragma warning disable RS0030 // Pacing between frames is the one place a host may sleep; no frame step runs here.
            Thread.Sleep(milliseconds);
#pragma warning restore RS0030
        }
    }

#pragma warning disable SYSLIB1054 // A plain blittable call; the source-generated form would need unsafe code in the engine.
    [DllImport("libc", SetLastError = false)]
    private static extern int nanosleep(ref Timespec request, IntPtr remaining);
#pragma warning restore SYSLIB1054

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }
}
