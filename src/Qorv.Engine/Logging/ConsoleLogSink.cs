namespace Qorv.Engine.Logging;

/// <summary>Writes log lines to standard output (errors to standard error).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <inheritdoc />
    public void Write(in LogEntry entry)
    {
        var writer = entry.Level >= LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine(entry.ToString());
    }
}
