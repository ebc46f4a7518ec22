using Qorv.Engine.Timing;

namespace Qorv.Engine.Routines;

/// <summary>
/// A wait record that answers for itself whether a routine may resume, so new kinds of wait need no change to the
/// scheduler. The record may be shared between routines: per-routine state is the mark <see cref="Begin"/> returns.
/// </summary>
public interface IRoutineWait
{
    /// <summary>Called when a routine yields this record; the returned mark is handed back to <see cref="IsReady"/>.</summary>
    double Begin(FrameTime time);

    /// <summary>True when a routine that yielded this record with <paramref name="mark"/> may resume.</summary>
    bool IsReady(FrameTime time, double mark);
}
