using Qorv.Engine.Bundles;

namespace Manager;

/// <summary>The manifest load and getting open bundles.</summary>
public sealed partial class ResourceManager
{
    /// <summary>Loads the manifest from the bundle "ab" and then dispatches "INIT_AB_MANIFEST_FINISH"; on failure a warning is logged and <see cref="BundleRejected"/> is raised.</summary>
    public void InitABManifestData() => BundleDownload.AddLoadAssetbundle(AppConst.AB_DIRECTORY, OnManifestBundle);

    /// <summary>
    /// Raised when the manifest bundle fails to open or has no readable manifest (bundle file name, reason); the start-up
    /// coordinator hands it to the update flow, which forgets a listed bundle and offers the retry.
    /// </summary>
    internal event Action<string, string>? BundleRejected;

    /// <summary>Gets one open bundle: at once (inside this call) when it and its dependencies are open, else through the queue in a later frame; <paramref name="callback"/> gets (bundle, "") or (null, "error").</summary>
    public void AsyncLoadAssetBundle(string abname, Action<object?, string>? callback)
    {
        var name = GetAbName(abname);
        _dicBundle ??= new Dictionary<string, AssetBundle>(StringComparer.Ordinal);
        if (!_dicBundle.TryGetValue(name, out var bundle) || !AllDependenciesOpen(name))
        {
            BundleDownload.AddLoadAssetbundle(name, callback);
            return;
        }

        callback?.Invoke(bundle, "");
    }

    private bool AllDependenciesOpen(string name)
    {
        if (_manifest is null)
        {
            return true;
        }

        foreach (var dep in _manifest.GetAllDependencies(name))
        {
            if (!_dicBundle!.ContainsKey(dep))
            {
                return false;
            }
        }

        return true;
    }

    private void OnManifestBundle(object? result, string error)
    {
        if (result is not AssetBundle bundle)
        {
            Log.Warning("Load assetbundle error:  => " + error);
            BundleRejected?.Invoke(AppConst.AB_DIRECTORY, "the bundle does not open");
            return;
        }

        var manifest = bundle.LoadAsset<AssetBundleManifest>(AssetBundleManifest.ASSET_NAME);
        if (manifest is null)
        {
            // A folder bundle without a readable manifest is a failed manifest load, not an empty manifest.
            Log.Error("Load assetbundle error:  => the bundle '" + AppConst.AB_DIRECTORY + "' has no readable " + AssetBundleManifest.ASSET_NAME);
            BundleRejected?.Invoke(AppConst.AB_DIRECTORY, "no readable " + AssetBundleManifest.ASSET_NAME);
            return;
        }

        _assetbundle = bundle;
        _manifest = manifest;
        BundleDownload.manifest = manifest;
        EventManager.Instance.DispatchEvent(this, EventMsg.INIT_AB_MANIFEST_FINISH, []);
    }
}
