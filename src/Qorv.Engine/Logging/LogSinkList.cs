namespace Qorv.Engine.Logging;

/// <summary>A set of log sinks, safe to change from any thread while lines are written.</summary>
public sealed class LogSinkList
{
    private readonly object _gate = new();
    private ILogSink[] _sinks = [];

    /// <summary>Adds a sink; every later line reaches it.</summary>
    public void Add(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    /// <summary>Removes a sink added before; unknown sinks are ignored.</summary>
    public void Remove(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
        }
    }

    /// <summary>Hands one line to every sink; a failing sink never stops the others.</summary>
    internal void Write(in LogEntry entry)
    {
        foreach (var sink in Volatile.Read(ref _sinks))
        {
            try
            {
                sink.Write(entry);
            }
            catch (Exception)
            {
                // A broken sink must not take the frame loop with it.
            }
        }
    }
}
