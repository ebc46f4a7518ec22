using System.Collections;
using Qorv.Engine.Logging;
using Qorv.Engine.Timing;

namespace Qorv.Engine.Routines;

/// <summary>
/// Steps every running routine of a host. A routine runs to its first yield when started, then resumes in the routine
/// phase of the frame loop when its wait is over (or at the end of the frame for <see cref="WaitForEndOfFrame"/>).
/// A yield may be null (next frame), a nested enumerator, <see cref="WaitForEndOfFrame"/>, a task, or any
/// <see cref="IRoutineWait"/>, which answers for itself; anything else is logged once per type and waits one frame.
/// </summary>
public sealed class RoutineScheduler
{
    private static readonly object _nextFrame = new();
    private readonly List<Coroutine> _running = [];
    private readonly FrameTime _time;
    private readonly HashSet<Type> _unknownYields = [];

    internal RoutineScheduler(FrameTime time)
    {
        _time = time;
    }

    /// <summary>Number of routines not yet finished.</summary>
    public int Count => _running.Count;

    internal Coroutine Start(Behaviour host, IEnumerator routine)
    {
        var c = new Coroutine(host, routine);
        _running.Add(c);
        Advance(c);
        return c;
    }

    internal void StopAll(Behaviour host)
    {
        for (var i = 0; i < _running.Count; i++)
        {
            if (ReferenceEquals(_running[i].Host, host))
            {
                _running[i].Stop();
            }
        }
    }

    /// <summary>The routine phase: resumes every routine whose wait is over.</summary>
    internal void StepFrame()
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _running[i];
            if (!c.IsFinished && c.Waiting is not WaitForEndOfFrame && IsReady(c))
            {
                Advance(c);
            }
        }

        Compact();
    }

    /// <summary>The end-of-frame phase: resumes routines that waited for the end of the frame.</summary>
    internal void StepEndOfFrame()
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _running[i];
            if (!c.IsFinished && c.Waiting is WaitForEndOfFrame)
            {
                Advance(c);
            }
        }

        Compact();
    }

    private bool IsReady(Coroutine c) => c.Waiting switch
    {
        null => true,
        _ when c.WaitFrame >= _time.FrameCount => false,
        IRoutineWait wait => wait.IsReady(_time, c.WaitUntil),
        Task task => task.IsCompleted,
        _ => true,
    };

    private void Advance(Coroutine c)
    {
        while (!c.IsFinished)
        {
            var top = c.Top;
            if (top is null)
            {
                c.Stop();
                return;
            }

            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                EngineLog.Error($"Routine on '{c.Host.Name}' ({c.Host.GetType().Name}) failed: {ex.Message}", c.Host);
                EngineLog.Exception(ex, c.Host);
                c.Stop();
                return;
            }

            if (!moved)
            {
                c.Pop();
                continue;
            }

            c.WaitFrame = _time.FrameCount;
            switch (top.Current)
            {
                case IEnumerator nested:
                    c.Push(nested);
                    continue;
                case null:
                    c.Waiting = _nextFrame;
                    return;
                case WaitForEndOfFrame or Task:
                    c.Waiting = top.Current;
                    return;
                case IRoutineWait wait:
                    c.Waiting = wait;
                    c.WaitUntil = wait.Begin(_time);
                    return;
                default:
                    ReportUnknown(top.Current, c);
                    c.Waiting = _nextFrame;
                    return;
            }
        }
    }

    private void ReportUnknown(object yielded, Coroutine c)
    {
        if (_unknownYields.Add(yielded.GetType()))
        {
            EngineLog.Warning($"Routine on '{c.Host.Name}' yielded a {yielded.GetType().FullName}, which is not a wait; it resumes next frame", c.Host);
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _running.Count; read++)
        {
            var c = _running[read];
            if (!c.IsFinished)
            {
                _running[write++] = c;
            }
        }

        if (write < _running.Count)
        {
            _running.RemoveRange(write, _running.Count - write);
        }
    }
}
