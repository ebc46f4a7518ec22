using System.IO.Compression;
using Qorv.Engine.Platform;

namespace Qorv.Engine.Bundles;

/// <summary>
/// Reads bundle files by path, plain or "archive!inner/path" inside the app's package. Readers of an archive are kept
/// in a pool (per archive file, dropped when the file changes): a zip reader is not thread-safe, so each worker takes
/// one of its own, and opening hundreds of packaged bundles does not re-read the archive's directory each time.
/// </summary>
public static class BundleFileSource
{
    private static readonly Dictionary<string, ArchivePool> _archives = new(StringComparer.Ordinal);

    /// <summary>True when a file exists at <paramref name="path"/> (plain or inside an archive).</summary>
    public static bool Exists(string path) =>
        PackagePath.TrySplit(path, out var archive, out var inner)
            ? Use(archive, zip => zip.GetEntry(inner) is not null)
            : File.Exists(path);

    /// <summary>Reads the whole file; throws <see cref="FileNotFoundException"/> when absent and <see cref="IOException"/> or <see cref="InvalidDataException"/> when unreadable.</summary>
    public static byte[] ReadAllBytes(string path)
    {
        if (!PackagePath.TrySplit(path, out var archive, out var inner))
        {
            return File.ReadAllBytes(path);
        }

        return Use(archive, zip =>
        {
            var entry = zip.GetEntry(inner) ?? throw new FileNotFoundException($"'{inner}' is not in the package '{archive}'.", path);
            using var stream = entry.Open();
            var bytes = new byte[entry.Length];
            stream.ReadExactly(bytes);
            return bytes;
        });
    }

    /// <summary>Closes every kept archive reader (for example before the package file is replaced).</summary>
    public static void ReleaseArchives()
    {
        lock (_archives)
        {
            foreach (var pool in _archives.Values)
            {
                pool.Dispose();
            }

            _archives.Clear();
        }
    }

    private static T Use<T>(string archive, Func<ZipArchive, T> read)
    {
        var pool = Pool(archive);
        var zip = pool.Take();
        try
        {
            return read(zip);
        }
        finally
        {
            pool.Return(zip);
        }
    }

    private static ArchivePool Pool(string path)
    {
        var info = new FileInfo(path);
        var stamp = (info.LastWriteTimeUtc.Ticks, info.Length);
        lock (_archives)
        {
            if (_archives.TryGetValue(path, out var pool) && pool.Stamp == stamp)
            {
                return pool;
            }

            pool?.Dispose();
            pool = new ArchivePool(path, stamp);
            _archives[path] = pool;
            return pool;
        }
    }
}
