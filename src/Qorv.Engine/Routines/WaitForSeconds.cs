using Qorv.Engine.Timing;

namespace Qorv.Engine.Routines;

/// <summary>Waits for a number of scaled (game-time) seconds.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction, IRoutineWait
{
    /// <summary>Scaled seconds to wait.</summary>
    public float Seconds { get; } = seconds;

    double IRoutineWait.Begin(FrameTime time) => time.GameTime + Seconds;

    bool IRoutineWait.IsReady(FrameTime time, double mark) => time.GameTime + 1e-6 >= mark;
}
