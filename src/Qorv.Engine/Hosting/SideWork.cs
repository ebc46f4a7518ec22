using System.Runtime.ExceptionServices;

namespace Qorv.Engine.Hosting;

/// <summary>
/// Start-up work run on a thread of its own while the starting thread goes on (before any frame runs: the frame loop
/// never joins one); <see cref="Join"/> waits for it and passes on what it raised.
/// </summary>
public sealed class SideWork<T>
    where T : class
{
    private readonly Thread _thread;
    private T? _result;
    private ExceptionDispatchInfo? _error;

    /// <summary>Starts <paramref name="work"/> on a background thread named <paramref name="name"/>.</summary>
    public SideWork(string name, Func<T> work)
    {
        // A thread of its own, not the pool's: at start-up the pool is busy bringing up the in-process servers.
        _thread = new Thread(() =>
        {
            try
            {
                _result = work();
            }
            catch (Exception ex)
            {
                _error = ExceptionDispatchInfo.Capture(ex);
            }
        })
        { IsBackground = true, Name = name };
        _thread.Start();
    }

    /// <summary>Waits for the work to end; its result, or what it raised, raised again here.</summary>
    public T Join()
    {
        _thread.Join();
        _error?.Throw();
        return _result!;
    }
}
