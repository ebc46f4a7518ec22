/*
 * Writes far more than a size-capped log may hold into a temporary folder, then checks which
 * files, sizes and lines remain once the sink is disposed.
 */
using Qorv.Engine.Logging;

namespace Qorv.Engine.Tests.Logs;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("qorv-log-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_log_moves_aside_at_its_size_limit_so_the_disk_holds_at_most_two_files()
    {
        var path = Path.Combine(_dir, "qorv.log");
        using (var sink = new FileLogSink(path, maxBytes: 10_000))
        {
            // 2,000 lines of at least 96 characters come to over 190,000 bytes, so the 10,000-byte
            // limit is reached many times and early lines must be lost.
            for (var i = 0; i < 2_000; i++)
            {
                sink.Write(new LogEntry(LogLevel.Error, "line " + i + new string('.', 90), null, null));
            }
        }

        Assert.Equal(["qorv.log", "qorv.log.1"], Directory.GetFiles(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.InRange(new FileInfo(path).Length, 0, 10_000);
        Assert.InRange(new FileInfo(path + ".1").Length, 9_000, 10_200);
        var all = File.ReadAllText(path + ".1") + File.ReadAllText(path);
        Assert.Contains("line 1999.", all, StringComparison.Ordinal);
        Assert.DoesNotContain("line 1000.", all, StringComparison.Ordinal);
    }
}
