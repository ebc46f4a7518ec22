namespace Qorv.Engine.Logging;

/// <summary>Severity of an engine log line.</summary>
public enum LogLevel
{
    /// <summary>Diagnostic information.</summary>
    Info,

    /// <summary>Something unexpected that the program survives.</summary>
    Warning,

    /// <summary>A failure.</summary>
    Error,

    /// <summary>A failure carried by an exception object.</summary>
    Exception,
}
