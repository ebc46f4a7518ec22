using System.IO.Compression;

namespace Qorv.Engine.Platform;

/// <summary>Reads files by path, where "archive!inner/path" names an entry inside a zip archive (the app's package).</summary>
public static class PackagePath
{
    /// <summary>The separator between an archive's path and the path of an entry inside it.</summary>
    public const char SEPARATOR = '!';

    /// <summary>Splits "archive!inner" into its parts; false for a plain path (or when the archive part is not a file).</summary>
    public static bool TrySplit(string path, out string archive, out string inner)
    {
        var i = path.IndexOf(SEPARATOR);
        while (i > 0)
        {
            var candidate = path[..i];
            if (File.Exists(candidate))
            {
                archive = candidate;
                inner = path[(i + 1)..].TrimStart('/');
                return true;
            }

            i = path.IndexOf(SEPARATOR, i + 1);
        }

        archive = "";
        inner = "";
        return false;
    }

    /// <summary>True when the file exists, as a plain file or as an archive entry.</summary>
    public static bool Exists(string path)
    {
        if (!TrySplit(path, out var archive, out var inner))
        {
            return File.Exists(path);
        }

        using var zip = ZipFile.OpenRead(archive);
        return zip.GetEntry(inner) is not null;
    }

    /// <summary>Reads a whole file, plain or inside an archive; throws <see cref="FileNotFoundException"/> when absent.</summary>
    public static byte[] ReadAllBytes(string path)
    {
        if (!TrySplit(path, out var archive, out var inner))
        {
            return File.ReadAllBytes(path);
        }

        using var zip = ZipFile.OpenRead(archive);
        var entry = zip.GetEntry(inner) ?? throw new FileNotFoundException($"'{inner}' is not in the package '{archive}'.", path);
        using var stream = entry.Open();
        var bytes = new byte[entry.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Reads a whole text file (UTF-8), plain or inside an archive.</summary>
    public static string ReadAllText(string path) => System.Text.Encoding.UTF8.GetString(ReadAllBytes(path));
}
