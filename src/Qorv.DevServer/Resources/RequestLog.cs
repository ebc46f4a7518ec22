using System.Collections.Concurrent;

namespace Qorv.DevServer.Resources;

/// <summary>The file paths the resource server was asked for, in order of arrival; only the latest <see cref="Capacity"/> are kept.</summary>
public sealed class RequestLog
{
    /// <summary>The default number of paths kept.</summary>
    public const int DEFAULT_CAPACITY = 10_000;

    private readonly ConcurrentQueue<string> _paths = new();
    private readonly ConcurrentQueue<string> _ranges = new();

    /// <summary>A log keeping the latest <paramref name="capacity"/> paths.</summary>
    public RequestLog(int capacity = DEFAULT_CAPACITY)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        Capacity = capacity;
    }

    /// <summary>The most paths kept; older ones are forgotten.</summary>
    public int Capacity { get; }

    /// <summary>Every requested path still kept.</summary>
    public IReadOnlyList<string> Paths => [.. _paths];

    /// <summary>The requests that asked for a range, as "path bytes=N-" (the Range header as sent), in order of arrival.</summary>
    public IReadOnlyList<string> Ranges => [.. _ranges];

    /// <summary>Records one request and the Range header it carried (empty: none), forgetting the oldest beyond <see cref="Capacity"/>.</summary>
    public void Add(string path, string range = "")
    {
        Keep(_paths, path);
        if (range.Length > 0)
        {
            Keep(_ranges, path + " " + range);
        }
    }

    /// <summary>Forgets every request.</summary>
    public void Clear()
    {
        _paths.Clear();
        _ranges.Clear();
    }

    private void Keep(ConcurrentQueue<string> queue, string entry)
    {
        queue.Enqueue(entry);
        while (queue.Count > Capacity && queue.TryDequeue(out _))
        {
        }
    }

    /// <summary>How often <paramref name="path"/> was requested among those kept.</summary>
    public int Count(string path) => _paths.Count(p => p == path);
}
