using Qorv.Engine.Timing;

namespace Qorv.Engine.Routines;

/// <summary>Waits for a number of real seconds, unaffected by the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction, IRoutineWait
{
    /// <summary>Real seconds to wait.</summary>
    public float Seconds { get; } = seconds;

    double IRoutineWait.Begin(FrameTime time) => time.RealtimeSinceStartup + Seconds;

    bool IRoutineWait.IsReady(FrameTime time, double mark) => time.RealtimeSinceStartup + 1e-6 >= mark;
}
