namespace Qorv.Engine.Logging;

/// <summary>The engine log: four levels, optional context objects, and sinks that receive every line.</summary>
public static class EngineLog
{
    private static readonly object _gate = new();
    private static ILogSink[] _sinks = [];

    /// <summary>Adds a sink; every later line reaches it.</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    /// <summary>Removes a sink added before; unknown sinks are ignored.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
        }
    }

    /// <summary>Writes an information line.</summary>
    public static void Info(object? message, object? context = null) => Write(new LogEntry(LogLevel.Info, TextOf(message), null, context));

    /// <summary>Writes a warning line.</summary>
    public static void Warning(object? message, object? context = null) => Write(new LogEntry(LogLevel.Warning, TextOf(message), null, context));

    /// <summary>Writes an error line.</summary>
    public static void Error(object? message, object? context = null) => Write(new LogEntry(LogLevel.Error, TextOf(message), null, context));

    /// <summary>Writes an exception line carrying the exception object.</summary>
    public static void Exception(Exception exception, object? context = null) => Write(new LogEntry(LogLevel.Exception, exception.Message, exception, context));

    /// <summary>Hands one line to every sink; a failing sink never stops the others.</summary>
    public static void Write(in LogEntry entry)
    {
        var sinks = Volatile.Read(ref _sinks);
        foreach (var sink in sinks)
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

    private static string TextOf(object? message) => message?.ToString() ?? "Null";
}
