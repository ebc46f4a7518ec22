using System.Collections;
using Qorv.Engine.Logging;
using Qorv.Engine.Timing;

namespace Qorv.Engine.Routines;

/// <summary>
/// Steps every running routine of a host. A routine runs to its first yield when started, then resumes in the routine
/// phase of the frame loop when its wait is over (or at the end of the frame for <see cref="WaitForEndOfFrame"/>).
/// </summary>
public sealed class RoutineScheduler
{
    private static readonly object _nextFrame = new();
    private readonly List<Coroutine> _running = [];
    private readonly FrameTime _time;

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
        WaitForSeconds => _time.GameTime + 1e-6 >= c.WaitUntil,
        WaitForSecondsRealtime => _time.RealtimeSinceStartup + 1e-6 >= c.WaitUntil,
        AsyncOperation op => op.IsDone,
        Coroutine other => other.IsFinished,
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
                case WaitForSeconds s:
                    c.Waiting = s;
                    c.WaitUntil = _time.GameTime + s.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    c.Waiting = r;
                    c.WaitUntil = _time.RealtimeSinceStartup + r.Seconds;
                    return;
                case null:
                    c.Waiting = _nextFrame;
                    return;
                default:
                    c.Waiting = top.Current;
                    return;
            }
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
