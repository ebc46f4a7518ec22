namespace Qorv.Engine.Logging;

/// <summary>A receiver of engine log lines; called on the thread that logged.</summary>
public interface ILogSink
{
    /// <summary>Receives one line; must not throw.</summary>
    void Write(in LogEntry entry);
}
