using System.Collections.Concurrent;
using Qorv.Engine.Logging;

namespace Qorv.Engine.Hosting;

/// <summary>
/// The frame loop's synchronization context: work posted from any thread (await continuations, completions of
/// requests, downloads and sockets) runs on the main thread at the start of the next frame.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly ManualResetEventSlim _posted = new();
    private int _foreignPosts;
    private int _foreignAtDrain;
    private int _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>True when called on the thread that runs the frame loop.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Number of posts waiting for the next frame.</summary>
    public int Pending => _queue.Count;

    /// <inheritdoc />
    public override void Post(SendOrPostCallback d, object? state)
    {
        _queue.Enqueue((d, state));
        if (!IsMainThread)
        {
            Interlocked.Increment(ref _foreignPosts);
            _posted.Set();
        }
    }

    /// <summary>
    /// Blocks until another thread has posted work since the last frame began (a finished request, a download's
    /// progress, a socket read) or <paramref name="timeout"/> passes; true when such work is waiting. Work the main
    /// thread posts for itself (a watch that runs every frame) does not count. For a host stepped by hand (tests).
    /// </summary>
    public bool WaitForOtherThreads(TimeSpan timeout)
    {
        if (Volatile.Read(ref _foreignPosts) != _foreignAtDrain)
        {
            return true;
        }

        // Reset, then look again: a post between the two sets the event after the reset, so none is missed.
        _posted.Reset();
        return Volatile.Read(ref _foreignPosts) != _foreignAtDrain || _posted.Wait(timeout);
    }

    /// <summary>Runs <paramref name="d"/> on the main thread and waits for it (inline when already there).</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(
            _ =>
            {
                try
                {
                    d(state);
                }
                catch (Exception ex)
                {
                    error = ex;
                }
                finally
                {
                    done.Set();
                }
            },
            null);
        done.Wait();
        if (error is not null)
        {
            throw new InvalidOperationException("Work sent to the main thread failed.", error);
        }
    }

    /// <summary>Posts an action to run at the start of the next frame.</summary>
    public void Post(Action action) => Post(static s => ((Action)s!)(), action);

    /// <inheritdoc />
    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the posts that were queued when the drain began; later posts wait for the next frame. An error in one is logged and the rest still run.</summary>
    internal void Drain()
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
        _foreignAtDrain = Volatile.Read(ref _foreignPosts);
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception ex)
            {
                EngineLog.Error($"Main-thread callback failed: {ex.Message}");
                EngineLog.Exception(ex);
            }
        }
    }
}
