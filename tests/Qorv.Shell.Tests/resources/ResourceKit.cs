using System.IO.Compression;
using System.Text;
using Manager;
using Qorv.Content;
using Qorv.Engine;
using Qorv.Engine.Bundles;
using Qorv.Shell.Tests.Support;
using Qorv.Tests.Support;

namespace Qorv.Shell.Tests.resources;

/// <summary>
/// A shell host with the resource manager (and the coordinator that pumps the event bus), the folders laid out as at
/// start-up, and helpers that write bundles into the downloaded folder, the package archive or the asset-pack folder.
/// </summary>
internal sealed class ResourceKit : IDisposable
{
    private readonly List<(string Inner, byte[] Data)> _packaged = [];

    public ResourceKit(int fps = 60, string? dataRoot = null)
    {
        F = new ShellFixture(fps, dataRoot);
        global::Log.isDebug = true;
        AppConst.InitPath();
        var go = new GameObject("GameEntrance");
        go.AddComponent<GameManager>();
        Rm = go.AddComponent<ResourceManager>();
        Rm.Init();
        EventManager.Instance.Init();
    }

    public ShellFixture F { get; }

    public ResourceManager Rm { get; }

    /// <summary>
    /// Builds the repository's content (with the update assembly at <paramref name="codeDll"/> signed with the key in
    /// <paramref name="signingKey"/>, if given) and installs it as the app's package and asset packs; with
    /// <paramref name="loadManifest"/> the manifest bundle is then loaded.
    /// </summary>
    public void InstallDemoContent(string? codeDll = null, string? signingKey = null, bool loadManifest = true)
    {
        var outDir = Path.Combine(F.Root, "built");
        DemoBuilds.Write(outDir, codeDll, signingKey);
        File.Copy(Path.Combine(outDir, OutputWriter.PACKAGE_FILE), F.Host.Folders.DataPath);
        Directory.Move(Path.Combine(outDir, "assetpacks"), Path.Combine(F.Root, "assetpacks"));
        if (loadManifest)
        {
            Rm.InitABManifestData();
            Assert.True(StepUntil(() => Rm.Manifest is not null));
        }
    }

    public static (string, AssetKind, byte[]) Text(string name, string text) => (name, AssetKind.Text, Encoding.UTF8.GetBytes(text));

    public static (string, AssetKind, byte[]) Json(string name, AssetKind kind, string json) => (name, kind, Encoding.UTF8.GetBytes(json));

    public static byte[] Bundle(string name, params (string, AssetKind, byte[])[] assets) => BundleFormat.Write(name, assets);

    /// <summary>The manifest bundle "ab" for bundles given as (name, full dependency list).</summary>
    public static byte[] ManifestBundle(params (string Name, string[] Deps)[] bundles) =>
        Bundle("ab", ("AssetBundleManifest", AssetKind.Manifest, new AssetBundleManifest(
            bundles.Select(b => new BundleRecord { name = b.Name, dependencies = b.Deps, directDependencies = b.Deps })).ToJson()));

    public void Downloaded(string name, byte[] bundle)
    {
        var path = AppConst.PersistentDataABPath + name;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bundle);
    }

    /// <summary>Adds a bundle to the package archive (rewritten at once).</summary>
    public void Packaged(string name, byte[] bundle)
    {
        _packaged.Add(("assets/ANDROID/ab/" + name, bundle));
        var pak = F.Host.Folders.DataPath;
        File.Delete(pak);
        using var zip = ZipFile.Open(pak, ZipArchiveMode.Create);
        foreach (var (inner, data) in _packaged)
        {
            using var s = zip.CreateEntry(inner).Open();
            s.Write(data);
        }
    }

    public void Pack(string packName, byte[] bundle)
    {
        var dir = Path.Combine(Path.GetDirectoryName(F.Host.Folders.DataPath)!, AssetPackDelivery.FOLDER_NAME);
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, packName + AssetPackDelivery.PACK_EXTENSION), bundle);
    }

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds; gives up once both 3000 frames have run and 5 s have passed.
    /// Two bounds, as a state comes either after enough frames (a camera's glide, walkers moving away: manual time) or
    /// after a worker thread posts (a bundle opened): a wall-clock bound alone runs out of frames on a loaded machine,
    /// a frame bound alone runs out of time while a worker waits for a core.
    /// </summary>
    public bool StepUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(5);
        for (var frames = 0; frames < 3000 || DateTime.UtcNow < deadline; frames++)
        {
            if (condition())
            {
                return true;
            }

            F.Host.Step();
            if (!condition())
            {
                F.Host.MainThread.WaitForOtherThreads(NetworkPause.PerFrame);
            }
        }

        return condition();
    }

    /// <summary>Steps a few frames with pauses so any worker-thread open has time to finish.</summary>
    public void Settle(int frames = 20)
    {
        for (var i = 0; i < frames; i++)
        {
            F.Host.Step();
            F.Host.MainThread.WaitForOtherThreads(NetworkPause.PerFrame);
        }
    }

    public void Dispose()
    {
        BundleFileSource.ReleaseArchives();
        F.Dispose();
    }
}
