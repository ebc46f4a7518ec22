using System.Text;

namespace Qorv.Engine.Logging;

/// <summary>
/// Appends log lines to a file; safe to call from any thread. Once the file passes its size limit it is moved aside
/// to "NAME.1" (replacing the one before) and a new file is started, so a chatty or hostile peer cannot fill the disk.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The default size limit of one log file in bytes (8 MiB).</summary>
    public const long DEFAULT_MAX_BYTES = 8L * 1024 * 1024;

    private readonly object _gate = new();
    private StreamWriter _writer;
    private long _written;

    /// <summary>Opens (and creates) the log file at <paramref name="path"/>, replacing the previous run's log; it rotates past <paramref name="maxBytes"/> (0: never).</summary>
    public FileLogSink(string path, long maxBytes = DEFAULT_MAX_BYTES)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        FilePath = path;
        MaxBytes = maxBytes;
        _writer = Open(path);
    }

    /// <summary>Where the lines go.</summary>
    public string FilePath { get; }

    /// <summary>The size in bytes past which the file is moved to "<see cref="FilePath"/>.1" and started again; 0 never.</summary>
    public long MaxBytes { get; }

    /// <inheritdoc />
    public void Write(in LogEntry entry)
    {
        var line = entry.ToString();
        lock (_gate)
        {
            _writer.WriteLine(line);
            _written += Encoding.UTF8.GetByteCount(line) + 1;
            if (MaxBytes > 0 && _written >= MaxBytes)
            {
                Rotate();
            }
        }
    }

    /// <summary>Closes the file.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _writer.Dispose();
        }
    }

    private static StreamWriter Open(string path) =>
        new(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read | FileShare.Delete)) { AutoFlush = true };

    private void Rotate()
    {
        _writer.Dispose();
        _written = 0;
        try
        {
            File.Move(FilePath, FilePath + ".1", overwrite: true);
        }
        catch (IOException)
        {
            // A reader holding the old file open (on a platform that forbids the move) costs the old lines, not the log.
        }
        catch (UnauthorizedAccessException)
        {
        }

        _writer = Open(FilePath);
    }
}
