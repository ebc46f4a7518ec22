using System.Collections.Concurrent;
using System.IO.Compression;

namespace Qorv.Engine.Bundles;

/// <summary>Idle readers of one archive file; each reader serves one thread at a time.</summary>
internal sealed class ArchivePool(string path, (long Ticks, long Length) stamp) : IDisposable
{
    private readonly ConcurrentBag<ZipArchive> _idle = [];
    private bool _disposed;

    public (long Ticks, long Length) Stamp { get; } = stamp;

    public ZipArchive Take() => _idle.TryTake(out var zip) ? zip : ZipFile.OpenRead(path);

    // A reader handed back after the pool was dropped is closed instead of kept.
    public void Return(ZipArchive zip)
    {
        _idle.Add(zip);
        if (Volatile.Read(ref _disposed))
        {
            Drain();
        }
    }

    public void Dispose()
    {
        Volatile.Write(ref _disposed, true);
        Drain();
    }

    private void Drain()
    {
        while (_idle.TryTake(out var zip))
        {
            zip.Dispose();
        }
    }
}
