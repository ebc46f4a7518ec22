using System.IO.Compression;
using System.Text;
using Qorv.Engine.Bundles;

namespace Qorv.Content;

/// <summary>
/// Writes a build to an output folder: "ab/" (every bundle and "files.txt", as a device's bundle folder holds them),
/// "qorv.pak" (the app's package: the packaged bundles and "files.txt" under "assets/ANDROID/ab/") and "assetpacks/"
/// (one "&lt;pack&gt;.pack" per bundle delivered as an asset pack). Files whose bytes did not change are not rewritten.
/// </summary>
public static class OutputWriter
{
    /// <summary>The package file's name.</summary>
    public const string PACKAGE_FILE = "qorv.pak";

    /// <summary>The bundle folder inside the package.</summary>
    public const string PACKAGE_BUNDLE_FOLDER = "assets/ANDROID/ab/";

    // Zip entries carry a time; a fixed one keeps the package byte-identical between builds.
    private static readonly DateTimeOffset _fixedTime = new(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>Writes <paramref name="build"/> under <paramref name="outDir"/>; stale files of earlier builds are removed from "ab/" and "assetpacks/".</summary>
    public static void Write(BuildResult build, string outDir)
    {
        var abDir = Path.Combine(outDir, "ab");
        var versionList = Encoding.UTF8.GetBytes(build.VersionList());
        var wanted = new HashSet<string>(StringComparer.Ordinal) { BuildResult.VERSION_LIST };
        foreach (var f in build.Files)
        {
            WriteIfChanged(Path.Combine(abDir, f.Path), f.Data);
            wanted.Add(f.Path);
        }

        WriteIfChanged(Path.Combine(abDir, BuildResult.VERSION_LIST), versionList);
        RemoveStale(abDir, wanted);

        var packDir = Path.Combine(outDir, AssetPackDelivery.FOLDER_NAME);
        var packs = new HashSet<string>(StringComparer.Ordinal);
        foreach (var f in build.Files.Where(f => !f.InPackage))
        {
            var name = PackName(f.Path) + AssetPackDelivery.PACK_EXTENSION;
            WriteIfChanged(Path.Combine(packDir, name), f.Data);
            packs.Add(name);
        }

        RemoveStale(packDir, packs);
        WriteIfChanged(Path.Combine(outDir, PACKAGE_FILE), Package(build, versionList));
    }

    /// <summary>The code bundle of an earlier build in <paramref name="outDir"/>, or null.</summary>
    public static byte[]? PreviousCodeBundle(string outDir)
    {
        var path = Path.Combine(outDir, "ab", ContentBuilder.CODE_BUNDLE);
        return File.Exists(path) ? File.ReadAllBytes(path) : null;
    }

    /// <summary>The asset-pack name of a bundle: ".ab" removed and folder separators made "_".</summary>
    public static string PackName(string bundle) => bundle.Replace(".ab", "", StringComparison.Ordinal).Replace('\\', '/').Replace('/', '_');

    /// <summary>The package archive's bytes.</summary>
    public static byte[] Package(BuildResult build, byte[] versionList)
    {
        var entries = build.Files.Where(f => f.InPackage).Select(f => (Path: PACKAGE_BUNDLE_FOLDER + f.Path, f.Data))
            .Append((Path: PACKAGE_BUNDLE_FOLDER + BuildResult.VERSION_LIST, Data: versionList))
            .Concat(build.Resources.Select(r => (Path: "assets/" + r.Path, r.Data)))
            .OrderBy(e => e.Path, StringComparer.Ordinal);
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (path, data) in entries)
            {
                // Stored, not deflated: bundles are opened straight out of the package.
                var entry = zip.CreateEntry(path, CompressionLevel.NoCompression);
                entry.LastWriteTime = _fixedTime;
                using var s = entry.Open();
                s.Write(data);
            }
        }

        return ms.ToArray();
    }

    /// <summary>Writes <paramref name="data"/> to <paramref name="path"/> (through a temporary file) unless it already holds exactly those bytes.</summary>
    public static void WriteIfChanged(string path, byte[] data)
    {
        if (File.Exists(path) && new FileInfo(path).Length == data.Length && File.ReadAllBytes(path).AsSpan().SequenceEqual(data))
        {
            return;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, data);
        File.Move(temp, path, overwrite: true);
    }

    private static void RemoveStale(string dir, HashSet<string> wanted)
    {
        if (!Directory.Exists(dir))
        {
            return;
        }

        foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).ToList())
        {
            if (!wanted.Contains(Path.GetRelativePath(dir, file).Replace('\\', '/')))
            {
                File.Delete(file);
            }
        }
    }
}
