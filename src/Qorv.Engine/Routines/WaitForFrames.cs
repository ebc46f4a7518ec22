using Qorv.Engine.Timing;

namespace Qorv.Engine.Routines;

/// <summary>Waits for a number of frames (at least one: a count of 1 is the same as yielding null).</summary>
public sealed class WaitForFrames(int frames) : YieldInstruction, IRoutineWait
{
    /// <summary>Frames to wait.</summary>
    public int Frames { get; } = Math.Max(1, frames);

    double IRoutineWait.Begin(FrameTime time) => time.FrameCount + Frames;

    bool IRoutineWait.IsReady(FrameTime time, double mark) => time.FrameCount >= mark;
}
