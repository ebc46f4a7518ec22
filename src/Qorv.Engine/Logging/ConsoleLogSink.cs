namespace Qorv.Engine.Logging;

/// <summary>Writes log lines to standard output, all levels on one stream so their order is kept.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <inheritdoc />
    public void Write(in LogEntry entry)
    {
        Console.Out.WriteLine(entry.ToString());
    }
}
