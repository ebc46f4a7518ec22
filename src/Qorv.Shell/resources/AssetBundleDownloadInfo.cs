using System.Collections;
using Manager;
using Qorv.Engine.Bundles;
using Qorv.Shell;

/// <summary>
/// One pending or running bundle load: opens the bundle from the downloaded folder when the file is there, else from
/// the app's package, and as a last resort asks the asset-pack delivery service under the pack name derived from the
/// bundle's name.
/// </summary>
public class AssetBundleDownloadInfo
{
    /// <summary>The bundle's name relative to the bundle folder, extension included.</summary>
    public string bundlename;

    /// <summary>Bundles that must be open before this load may start, or null.</summary>
    public string[]? dependencies;

    /// <summary>The opened bundle once the load succeeded.</summary>
    public AssetBundle? Bundle;

    /// <summary>Set when the load has been started.</summary>
    public bool isDownloading;

    /// <summary>Set when every way of opening the bundle failed.</summary>
    public bool bLoadError;

    /// <summary>Creates a load of <paramref name="bundlename"/> waiting for <paramref name="dependencies"/>, reporting to <paramref name="callback"/>.</summary>
    public AssetBundleDownloadInfo(string bundlename, string[]? dependencies, Action<object?, string>? callback)
    {
        this.bundlename = bundlename;
        this.dependencies = dependencies;
        if (callback is not null)
        {
            this.callback += callback;
        }
    }

    /// <summary>Every requester's completion callback (result object, error text), in the order they were added; add and remove are thread-safe.</summary>
    public event Action<object?, string>? callback;

    /// <summary>The asset-pack name of a bundle: every ".ab" removed, backslashes made "/", then every "/" made "_".</summary>
    public static string GetAssetPackName(string bundlename) =>
        bundlename.Replace(AppConst.AB_EXT_NAME, "", StringComparison.Ordinal).Replace('\\', '/').Replace('/', '_');

    /// <summary>
    /// Chooses the file (downloaded copy first, else the packaged one) and starts the loading routine on the resource
    /// manager. A name that is not a relative path inside the bundle folders, or a downloaded file that a link leads
    /// out of the data folder, is refused: logged, and reported as a failed load by the next per-frame step.
    /// </summary>
    public void StartLoad()
    {
        isDownloading = true;
        if (!DataPath.IsSafeRelative(bundlename))
        {
            Refuse("not a relative path inside the bundle folder");
            return;
        }

        var downloaded = AppConst.PersistentDataABPath + bundlename;
        var path = AppConst.StreamingLoadFormFilePath + bundlename;
        if (File.Exists(downloaded))
        {
            if (DataPath.Inside(AppConst.PersistentDataABPath, bundlename) is null)
            {
                Refuse("a link leads out of the data folder");
                return;
            }

            path = downloaded;
        }

        // The opened bundle is taken in the completion itself (the main thread's drain at the start of a frame), so the
        // same frame's per-frame step reports it; a routine would see it only after that step.
        var request = AssetBundle.LoadFromFileAsync(path);
        request.Completed += _ => Opened(request);
    }

    /// <summary>Marks the load as failed without opening anything, with the reason in the log.</summary>
    internal void Refuse(string reason)
    {
        Log.Error("load bundle refused : " + LogPayload.Cut(bundlename) + " : " + reason);
        bLoadError = true;
    }

    /// <summary>Reports the result to the queue and the requesters; returns whether the bundle opened.</summary>
    public bool OnDone(AssetBundleDownload download)
    {
        if (Bundle is not null)
        {
            download.RemoveCacheBundle(bundlename);
            download.AddAssetBundle(bundlename, Bundle);
            callback?.Invoke(Bundle, "");
            return true;
        }

        Log.Warning("load bundle:" + bundlename + " error, => ");
        callback?.Invoke(null, "error");
        return false;
    }

    /// <summary>Drops every requester's callback.</summary>
    public void ClearCallback() => callback = null;

    private void Opened(AssetBundleCreateRequest request)
    {
        if (request.assetBundle is not null)
        {
            Bundle = request.assetBundle;
            return;
        }

        ResourceManager.Instance.StartCoroutine(FromAssetPack());
    }

    private IEnumerator FromAssetPack()
    {
        var pack = GetAssetPackName(bundlename);
        Log.Error("------------------ Start load google asset pack ---------------- : " + pack);
        var packRequest = AssetPackDelivery.RetrieveAssetBundleAsync(pack);
        while (!packRequest.IsDone)
        {
            yield return null;
        }

        if (packRequest.assetBundle is not null)
        {
            Bundle = packRequest.assetBundle;
            Log.Error("load google asset pack finish : " + pack);
        }
        else
        {
            Log.Error("load google asset pack:" + pack);
            bLoadError = true;
        }
    }
}
