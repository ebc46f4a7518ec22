using System.Collections;
using Qorv.Engine.Timing;

namespace Qorv.Engine.Routines;

/// <summary>Handle of a running routine: yield it to wait for its end, or pass it to StopCoroutine.</summary>
public sealed class Coroutine : YieldInstruction, IRoutineWait
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Coroutine(Behaviour host, IEnumerator routine)
    {
        Host = host;
        _stack.Push(routine);
    }

    /// <summary>The behaviour the routine runs on.</summary>
    public Behaviour Host { get; }

    /// <summary>True once the routine has ended or was stopped.</summary>
    public bool IsFinished { get; private set; }

    internal object? Waiting { get; set; }

    internal double WaitUntil { get; set; }

    internal int WaitFrame { get; set; }

    double IRoutineWait.Begin(FrameTime time) => 0;

    bool IRoutineWait.IsReady(FrameTime time, double mark) => IsFinished;

    internal IEnumerator? Top => _stack.Count > 0 ? _stack.Peek() : null;

    /// <summary>Stops the routine; it will not be stepped again.</summary>
    public void Stop()
    {
        IsFinished = true;
        _stack.Clear();
        Waiting = null;
    }

    internal void Push(IEnumerator nested) => _stack.Push(nested);

    internal void Pop()
    {
        _stack.Pop();
        if (_stack.Count == 0)
        {
            IsFinished = true;
        }
    }
}
