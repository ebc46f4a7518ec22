using System.Collections.Concurrent;

namespace Qorv.DevServer.Resources;

/// <summary>The file paths the resource server was asked for, in order of arrival; only the latest <see cref="Capacity"/> are kept.</summary>
public sealed class RequestLog
{
    /// <summary>The default number of paths kept.</summary>
    public const int DEFAULT_CAPACITY = 10_000;

    private readonly ConcurrentQueue<string> _paths = new();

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

    /// <summary>Records one request, forgetting the oldest beyond <see cref="Capacity"/>.</summary>
    public void Add(string path)
    {
        _paths.Enqueue(path);
        while (_paths.Count > Capacity && _paths.TryDequeue(out _))
        {
        }
    }

    /// <summary>Forgets every request.</summary>
    public void Clear() => _paths.Clear();

    /// <summary>How often <paramref name="path"/> was requested among those kept.</summary>
    public int Count(string path) => _paths.Count(p => p == path);
}
