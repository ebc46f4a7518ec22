using System.IO.Compression;
using Qorv.Engine.Platform;

namespace Qorv.Engine.Bundles;

/// <summary>
/// Reads bundle files by path, plain or "archive!inner/path" inside the app's package. Open package archives are kept
/// (one per archive file, reopened when the file changes) so opening hundreds of packaged bundles does not re-read the
/// archive's directory each time; reads of one archive are serialised because a zip reader is not thread-safe.
/// </summary>
public static class BundleFileSource
{
    private static readonly Dictionary<string, OpenArchive> _archives = new(StringComparer.Ordinal);

    /// <summary>True when a file exists at <paramref name="path"/> (plain or inside an archive).</summary>
    public static bool Exists(string path)
    {
        if (!PackagePath.TrySplit(path, out var archive, out var inner))
        {
            return File.Exists(path);
        }

        var open = Archive(archive);
        lock (open)
        {
            return open.Zip.GetEntry(inner) is not null;
        }
    }

    /// <summary>Reads the whole file; throws <see cref="FileNotFoundException"/> when absent and <see cref="IOException"/> or <see cref="InvalidDataException"/> when unreadable.</summary>
    public static byte[] ReadAllBytes(string path)
    {
        if (!PackagePath.TrySplit(path, out var archive, out var inner))
        {
            return File.ReadAllBytes(path);
        }

        var open = Archive(archive);
        lock (open)
        {
            var entry = open.Zip.GetEntry(inner) ?? throw new FileNotFoundException($"'{inner}' is not in the package '{archive}'.", path);
            using var stream = entry.Open();
            var bytes = new byte[entry.Length];
            stream.ReadExactly(bytes);
            return bytes;
        }
    }

    /// <summary>Closes every kept archive (for example before the package file is replaced).</summary>
    public static void ReleaseArchives()
    {
        lock (_archives)
        {
            foreach (var a in _archives.Values)
            {
                lock (a)
                {
                    a.Zip.Dispose();
                }
            }

            _archives.Clear();
        }
    }

    private static OpenArchive Archive(string path)
    {
        var info = new FileInfo(path);
        var stamp = (info.LastWriteTimeUtc.Ticks, info.Length);
        lock (_archives)
        {
            if (_archives.TryGetValue(path, out var open) && open.Stamp == stamp)
            {
                return open;
            }

            if (open is not null)
            {
                lock (open)
                {
                    open.Zip.Dispose();
                }
            }

            open = new OpenArchive(ZipFile.OpenRead(path), stamp);
            _archives[path] = open;
            return open;
        }
    }

    private sealed record OpenArchive(ZipArchive Zip, (long Ticks, long Length) Stamp);
}
