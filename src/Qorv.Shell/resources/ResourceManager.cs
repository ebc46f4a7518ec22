using Qorv.Engine.Bundles;

namespace Manager;

/// <summary>
/// The scene-component manager through which game content is read from bundles: it loads the manifest at start-up,
/// maps logical bundle names to file names, keeps the table of open bundles (which stay open for the life of the
/// process), loads assets for the other managers and keeps the table of sprite atlases. Opening bundle files is
/// delegated to its load queue, stepped once per frame.
/// </summary>
public sealed partial class ResourceManager : MonoManager<ResourceManager>, IManager
{
    private Dictionary<string, string> _dicAbName = NewNameMap();
    private Dictionary<string, AssetBundle>? _dicBundle;
    private Dictionary<string, AssetBundle>? _dicCacheBundles;
    private AssetBundleDownload? _download;
    private AssetBundle? _assetbundle;
    private AssetBundleManifest? _manifest;
    private AssetBundle? _shared;

    /// <summary>The load queue; created on first use around the shared tables of open and superseded bundles.</summary>
    public AssetBundleDownload BundleDownload
    {
        get
        {
            _dicBundle ??= new Dictionary<string, AssetBundle>(StringComparer.Ordinal);
            _dicCacheBundles ??= new Dictionary<string, AssetBundle>(StringComparer.Ordinal);
            return _download ??= new AssetBundleDownload(_dicBundle, _dicCacheBundles);
        }
    }

    /// <summary>The open manifest bundle "ab", kept open; null before the manifest has arrived.</summary>
    public AssetBundle? ManifestBundle => _assetbundle;

    /// <summary>The loaded manifest, or null before it has arrived.</summary>
    public AssetBundleManifest? Manifest => _manifest;

    /// <summary>Creates the name map with its one entry ("code.ab" → "code").</summary>
    public void Init() => _dicAbName = NewNameMap();

    /// <summary>Unloads the shared bundle if set, drops the manifest and the queue (pending callbacks never run) and empties the atlas table; open bundles stay.</summary>
    public void Clear()
    {
        if (_shared is not null)
        {
            _shared.Unload(true);
            _shared = null;
        }

        _manifest = null;
        _download = null;
        _dicUIAtlas.Clear();
    }

    /// <summary>Closes every open bundle and drops the manifest, so a check run again after a rejected bundle opens the files anew.</summary>
    internal void ForgetOpenBundles()
    {
        if (_dicBundle is not null)
        {
            foreach (var bundle in _dicBundle.Values)
            {
                bundle.Unload(true);
            }

            _dicBundle.Clear();
        }

        _assetbundle = null;
        _manifest = null;
        if (_download is not null)
        {
            _download.manifest = null;
        }
    }

    /// <summary>Adds a logical → real bundle-name mapping unless the logical name is already mapped (the first wins).</summary>
    public void SetABName(string abNameConf, string realAbName) => _dicAbName.TryAdd(abNameConf, realAbName);

    /// <summary>The lower-cased name, mapped through the name table when it is a key there.</summary>
    public string GetAbName(string abname)
    {
        var lower = abname.ToLower();
        return _dicAbName.TryGetValue(lower, out var real) ? real : lower;
    }

    /// <summary>The open bundle recorded under <paramref name="realName"/>, or null.</summary>
    public AssetBundle? GetLoadedBundle(string realName) =>
        _dicBundle is not null && _dicBundle.TryGetValue(realName, out var b) ? b : null;

    /// <inheritdoc />
    protected override void Update() => _download?.UpdateDownloading();

    private static Dictionary<string, string> NewNameMap() => new(StringComparer.Ordinal) { ["code.ab"] = "code" };
}
