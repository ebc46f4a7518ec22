#pragma warning disable RS0030 // The one place that reads the wall clock: everything else gets time from here.
using System.Diagnostics;

namespace Qorv.Engine.Timing;

/// <summary>Monotonic wall time for the window and headless real-time runs.</summary>
public sealed class RealClock : IClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    /// <summary>Seconds since this clock was created.</summary>
    public double Now => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
