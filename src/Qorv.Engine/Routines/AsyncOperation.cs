using Qorv.Engine.Timing;

namespace Qorv.Engine.Routines;

/// <summary>A long operation a routine can wait on by yielding it; completion is reported on the main thread.</summary>
public class AsyncOperation : YieldInstruction, IRoutineWait
{
    private Action<AsyncOperation>? _completed;

    /// <summary>True once the operation has finished (successfully or not).</summary>
    public bool IsDone { get; private set; }

    /// <summary>Progress from 0 to 1.</summary>
    public float Progress { get; protected set; }

    /// <summary>Raised once on completion; handlers added after completion run at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
            }
            else
            {
                _completed += value;
            }
        }

        remove => _completed -= value;
    }

    double IRoutineWait.Begin(FrameTime time) => 0;

    bool IRoutineWait.IsReady(FrameTime time, double mark) => IsDone;

    /// <summary>Marks the operation finished and runs the completion handlers; later calls do nothing.</summary>
    protected void Complete()
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        Progress = 1f;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}
