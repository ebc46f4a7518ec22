namespace Qorv.Engine.Logging;

/// <summary>One engine log line: its level, text, optional exception and the engine object it refers to.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception, object? Context)
{
    /// <summary>The line as sinks write it: level tag, message, and the exception's full text when present.</summary>
    public override string ToString()
    {
        var tag = Level switch
        {
            LogLevel.Info => "INFO",
            LogLevel.Warning => "WARN",
            LogLevel.Error => "ERROR",
            _ => "EXCEPTION",
        };
        return Exception is null ? $"[{tag}] {Message}" : $"[{tag}] {Message}{Environment.NewLine}{Exception}";
    }
}
