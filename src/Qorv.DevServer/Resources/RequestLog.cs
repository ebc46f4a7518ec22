using System.Collections.Concurrent;

namespace Qorv.DevServer.Resources;

/// <summary>The file paths the resource server was asked for, in order of arrival.</summary>
public sealed class RequestLog
{
    private readonly ConcurrentQueue<string> _paths = new();

    /// <summary>Every requested path so far.</summary>
    public IReadOnlyList<string> Paths => [.. _paths];

    /// <summary>Records one request.</summary>
    public void Add(string path) => _paths.Enqueue(path);

    /// <summary>Forgets every request.</summary>
    public void Clear() => _paths.Clear();

    /// <summary>How often <paramref name="path"/> was requested.</summary>
    public int Count(string path) => _paths.Count(p => p == path);
}
