using Qorv.Engine.Hosting;

namespace Qorv.Engine.Logging;

/// <summary>
/// The engine log: four levels, optional context objects, and sinks that receive every line. A line reaches the
/// process's sinks (the app's console) and the sinks of the host current where it is written (<see cref="GameHost.LogSinks"/>),
/// so two hosts never read each other's lines.
/// </summary>
public static class EngineLog
{
    private static readonly LogSinkList _sinks = new();

    /// <summary>Adds a process-wide sink (every host's lines reach it); a host's own sinks go on <see cref="GameHost.LogSinks"/>.</summary>
    public static void AddSink(ILogSink sink) => _sinks.Add(sink);

    /// <summary>Removes a process-wide sink added before; unknown sinks are ignored.</summary>
    public static void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    /// <summary>Writes an information line.</summary>
    public static void Info(object? message, object? context = null) => Write(new LogEntry(LogLevel.Info, TextOf(message), null, context));

    /// <summary>Writes a warning line.</summary>
    public static void Warning(object? message, object? context = null) => Write(new LogEntry(LogLevel.Warning, TextOf(message), null, context));

    /// <summary>Writes an error line.</summary>
    public static void Error(object? message, object? context = null) => Write(new LogEntry(LogLevel.Error, TextOf(message), null, context));

    /// <summary>Writes an exception line carrying the exception object.</summary>
    public static void Exception(Exception exception, object? context = null) => Write(new LogEntry(LogLevel.Exception, exception.Message, exception, context));

    /// <summary>Hands one line to the process's sinks and the current host's; a failing sink never stops the others.</summary>
    public static void Write(in LogEntry entry)
    {
        _sinks.Write(entry);
        GameHost.Current?.LogSinks.Write(entry);
    }

    private static string TextOf(object? message) => message?.ToString() ?? "Null";
}
