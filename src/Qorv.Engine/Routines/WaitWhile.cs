using Qorv.Engine.Timing;

namespace Qorv.Engine.Routines;

/// <summary>Waits while <paramref name="predicate"/> answers true; it is asked once per frame in the routine phase.</summary>
public sealed class WaitWhile(Func<bool> predicate) : YieldInstruction, IRoutineWait
{
    double IRoutineWait.Begin(FrameTime time) => 0;

    bool IRoutineWait.IsReady(FrameTime time, double mark) => !predicate();
}
