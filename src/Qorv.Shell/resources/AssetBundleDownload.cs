using Qorv.Engine.Bundles;

/// <summary>
/// The queue of bundle loads owned by the resource manager. A request becomes loads of the bundle's missing
/// dependencies (started at once, in parallel) and of the bundle itself (started at once when its dependencies are
/// open, else by the per-frame step that finds them open); concurrent requests for one bundle share one load, and
/// every requester is called back from a per-frame step.
/// </summary>
public class AssetBundleDownload
{
    private readonly Dictionary<string, AssetBundle> _bundles;
    private readonly Dictionary<string, AssetBundle> _tmpCache;
    private readonly Dictionary<string, AssetBundleDownloadInfo> _downloadInfo = new(StringComparer.Ordinal);
    private readonly List<string> _finished = [];

    /// <summary>The bundle manifest, or null until the resource manager has loaded it.</summary>
    public AssetBundleManifest? manifest;

    /// <summary>Creates a queue over the shared tables of open and superseded bundles.</summary>
    public AssetBundleDownload(Dictionary<string, AssetBundle> bundles, Dictionary<string, AssetBundle> tmpCache)
    {
        _bundles = bundles;
        _tmpCache = tmpCache;
    }

    /// <summary>Number of loads waiting or running.</summary>
    public int PendingCount => _downloadInfo.Count;

    /// <summary>Sets the manifest; later requests wait for their bundle's dependencies.</summary>
    public void SetManifest(AssetBundleManifest? manifest) => this.manifest = manifest;

    /// <summary>Requests the bundle <paramref name="abName"/> (already resolved); <paramref name="callback"/> gets (bundle, "") or (null, "error") from a later per-frame step, never from inside this call.</summary>
    public void AddLoadAssetbundle(string abName, Action<object?, string>? callback)
    {
        if (_downloadInfo.TryGetValue(abName, out var pending))
        {
            if (callback is not null)
            {
                pending.callback += callback;
            }

            return;
        }

        if (!Qorv.Shell.DataPath.IsSafeRelative(abName))
        {
            // Refused before the manifest is asked about it; the next per-frame step reports the failure.
            var refused = new AssetBundleDownloadInfo(abName, null, callback);
            refused.Refuse("not a relative path inside the bundle folder");
            _downloadInfo.Add(abName, refused);
            return;
        }

        string[]? dependencies = null;
        if (manifest is not null)
        {
            dependencies = manifest.GetAllDependencies(abName);
            foreach (var dep in dependencies)
            {
                if (_bundles.ContainsKey(dep) || _downloadInfo.ContainsKey(dep))
                {
                    continue;
                }

                var load = new AssetBundleDownloadInfo(dep, null, null);
                _downloadInfo.Add(dep, load);
                load.StartLoad();
            }
        }

        var info = new AssetBundleDownloadInfo(abName, dependencies, callback);
        _downloadInfo.Add(abName, info);

        // Started now rather than by the next step: the read then overlaps the rest of this frame and the next step
        // can already report it.
        if (CanLoad(info))
        {
            info.StartLoad();
        }
    }

    /// <summary>The per-frame step: starts loads whose dependencies are open, reports and removes the finished ones, then starts the loads those reports opened the way for.</summary>
    public void UpdateDownloading()
    {
        if (_downloadInfo.Count == 0)
        {
            return;
        }

        foreach (var (name, info) in _downloadInfo)
        {
            if (info.Bundle is not null || info.bLoadError)
            {
                _finished.Add(name);
            }
            else if (!info.isDownloading && CanLoad(info))
            {
                info.StartLoad();
            }
        }

        if (_finished.Count == 0)
        {
            return;
        }

        foreach (var name in _finished)
        {
            // Removed before the report, so a requester that asks for the same bundle again from its callback (a retry
            // after "error") gets a new load instead of joining this finished one and never hearing back.
            var info = _downloadInfo[name];
            _downloadInfo.Remove(name);
            try
            {
                info.OnDone(this);
            }
            catch (Exception ex)
            {
                // A requester's fault must not stop the other reports.
                Log.Error("load bundle:" + name + " callback failed: " + ex.Message);
                Log.Exception(ex);
            }

            info.ClearCallback();
        }

        _finished.Clear();

        // A dependency reported just now is open: the bundle waiting on it starts in this frame, not the next.
        foreach (var info in _downloadInfo.Values)
        {
            if (!info.isDownloading && !info.bLoadError && info.Bundle is null && CanLoad(info))
            {
                info.StartLoad();
            }
        }
    }

    /// <summary>Forgets who waits for the loads in progress (their image is going); the loads still finish and their bundles open.</summary>
    internal void DropCallbacks()
    {
        foreach (var info in _downloadInfo.Values)
        {
            info.ClearCallback();
        }
    }

    /// <summary>True when every dependency of <paramref name="info"/> is open (true for no list or an empty one).</summary>
    public bool CanLoad(AssetBundleDownloadInfo info)
    {
        if (info.dependencies is null)
        {
            return true;
        }

        foreach (var dep in info.dependencies)
        {
            if (!_bundles.TryGetValue(dep, out var bundle) || bundle is null || !bundle.IsLoaded)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Adds an open bundle unless one is already recorded under <paramref name="key"/> (the older one stays).</summary>
    public void AddAssetBundle(string key, AssetBundle bundle) => _bundles.TryAdd(key, bundle);

    /// <summary>Unloads (with its objects) and forgets a superseded bundle recorded under <paramref name="key"/>.</summary>
    public void RemoveCacheBundle(string key)
    {
        if (_tmpCache.Count == 0 || !_tmpCache.TryGetValue(key, out var old))
        {
            return;
        }

        if (old is not null && old.IsLoaded)
        {
            old.Unload(true);
        }

        _tmpCache.Remove(key);
    }
}
