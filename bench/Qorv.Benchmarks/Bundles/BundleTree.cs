/*
 * Builds the content on disk in its constructor and exposes the paths and asset names that a load
 * run needs. Bundles are generated level by level, then each record's full dependency list is
 * worked out from the direct ones, and only then is the manifest serialised, since it carries
 * both. The same bytes go into a zip package and a plain folder, so the two sources differ only in
 * how they are read. Everything lives under one temporary root, which Dispose deletes.
 */
using System.IO.Compression;
using System.Text;
using Qorv.Engine.Bundles;
using Qorv.Engine.Rendering;

namespace Qorv.Benchmarks.Bundles;

/// <summary>
/// A content set of 300 bundles in a dependency tree of depth 4 (10 → 30 → 80 → 180 bundles, each needing two of the
/// next level) holding 2,000 assets (a texture, a material and text assets), written both as a package archive and as a
/// downloaded bundle folder.
/// </summary>
internal sealed class BundleTree : IDisposable
{
    public static readonly int[] LevelSizes = [10, 30, 80, 180];
    public const int ASSETS = 2000;

    public BundleTree()
    {
        Root = Directory.CreateTempSubdirectory("qorv-bench-bundles-").FullName;
        Package = Path.Combine(Root, "qorv.pak");
        var downloaded = Path.Combine(Root, "downloaded", "qorv", "ab");
        var png = PngEncoder.Encode(16, 16, new byte[16 * 16 * 4]);
        var records = new List<BundleRecord>();
        var files = new List<(string Name, byte[] Data)>();
        var assetsLeft = ASSETS;
        var bundlesLeft = LevelSizes.Sum();
        for (var level = 0; level < LevelSizes.Length; level++)
        {
            for (var i = 0; i < LevelSizes[level]; i++)
            {
                var name = Name(level, i);
                // Doubling the index gives each parent its own pair: l0/b009.ab needs l1/b018.ab
                // and l1/b019.ab. The modulo keeps the index inside the next level, and the last
                // level has no dependencies.
                var direct = level + 1 < LevelSizes.Length ? new[] { Name(level + 1, (i * 2) % LevelSizes[level + 1]), Name(level + 1, ((i * 2) + 1) % LevelSizes[level + 1]) } : [];
                // Dividing what is left by the bundles left spreads the remainder and ends exactly
                // at the total: the first 100 bundles get 6 assets and the other 200 get 7. The
                // count must stay at 2 or more, because the texture and material are added
                // regardless.
                var count = assetsLeft / bundlesLeft--;
                assetsLeft -= count;
                var assets = new List<(string, AssetKind, byte[])>
                {
                    ("tex", AssetKind.Texture, png),
                    ("mat", AssetKind.Material, Encoding.UTF8.GetBytes("""{"shader":"Sprites/Default","textures":{"_MainTex":{"$asset":"tex"}}}""")),
                };
                for (var a = 2; a < count; a++)
                {
                    assets.Add(($"text{a}", AssetKind.Text, Encoding.UTF8.GetBytes(new string((char)('a' + (a % 26)), 512))));
                }

                AssetNames[name] = [.. assets.Select(x => x.Item1)];
                files.Add((name, BundleFormat.Write(name, assets)));
                records.Add(new BundleRecord { name = name, directDependencies = direct });
            }
        }

        // Full dependency lists, dependencies first.
        var byName = records.ToDictionary(r => r.name);
        foreach (var r in records)
        {
            var order = new List<string>();
            // Collect puts the bundle itself last, so it is removed to leave only its
            // dependencies, 14 for a top-level bundle (2 + 4 + 8).
            Collect(r.name, byName, order, []);
            order.Remove(r.name);
            r.dependencies = [.. order];
        }

        files.Add(("ab", BundleFormat.Write("ab", [(AssetBundleManifest.ASSET_NAME, AssetKind.Manifest, new AssetBundleManifest(records).ToJson())])));
        Directory.CreateDirectory(downloaded);
        using (var zip = ZipFile.Open(Package, ZipArchiveMode.Create))
        {
            foreach (var (name, data) in files)
            {
                // A zip opened in Create mode allows one open entry at a time, so each stream must
                // close before the next entry is created.
                using (var s = zip.CreateEntry("assets/ANDROID/ab/" + name, CompressionLevel.NoCompression).Open())
                {
                    s.Write(data);
                }

                var path = Path.Combine(downloaded, name);
                // Bundle names contain a level folder, such as l0/, which must exist before the
                // write.
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(path, data);
            }
        }

        DownloadedData = Path.Combine(Root, "downloaded");
        EmptyData = Path.Combine(Root, "empty");
        Directory.CreateDirectory(EmptyData);
    }

    public string Root { get; }

    public string Package { get; }

    /// <summary>Persistent-data folder holding every bundle as downloaded.</summary>
    public string DownloadedData { get; }

    /// <summary>Persistent-data folder with nothing downloaded (bundles come from the package).</summary>
    public string EmptyData { get; }

    public Dictionary<string, string[]> AssetNames { get; } = [];

    public static string Name(int level, int i) => $"l{level}/b{i:D3}.ab";

    public void Dispose() => Directory.Delete(Root, recursive: true);

    /// <summary>
    /// Depth-first walk that adds a name after everything it needs; the seen set keeps a shared
    /// dependency from being listed twice.
    /// </summary>
    private static void Collect(string name, Dictionary<string, BundleRecord> all, List<string> order, HashSet<string> seen)
    {
        if (!seen.Add(name))
        {
            return;
        }

        foreach (var d in all[name].directDependencies)
        {
            Collect(d, all, order, seen);
        }

        order.Add(name);
    }
}
