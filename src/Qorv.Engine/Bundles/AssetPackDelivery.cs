using Qorv.Engine.Hosting;
using Qorv.Engine.Logging;

namespace Qorv.Engine.Bundles;

/// <summary>
/// The app store's asset-pack delivery service, desktop form: a folder "assetpacks" installed beside the app's package
/// holds one pack per bundle, the file "&lt;pack name&gt;.pack" (a bundle file). Retrieval is asynchronous; with no
/// such folder, or no such pack, the request reports failure at once.
/// </summary>
public static class AssetPackDelivery
{
    /// <summary>Name of the packs folder beside the package.</summary>
    public const string FOLDER_NAME = "assetpacks";

    /// <summary>File extension of one pack.</summary>
    public const string PACK_EXTENSION = ".pack";

    /// <summary>The current host's packs folder when set explicitly (<see cref="GameHost.AssetPackFolder"/>), else null.</summary>
    public static string? Folder
    {
        get => GameHost.Current?.AssetPackFolder;
        set => GameHost.RequireCurrent().AssetPackFolder = value;
    }

    /// <summary>The folder used now (explicit, or derived from the running host's package path), or null when there is none.</summary>
    public static string? CurrentFolder
    {
        get
        {
            if (Folder is not null)
            {
                return Folder;
            }

            var package = GameHost.Current?.Folders.DataPath;
            var dir = package is null ? null : System.IO.Path.GetDirectoryName(package);
            return dir is null ? null : System.IO.Path.Combine(dir, FOLDER_NAME);
        }
    }

    /// <summary>Starts retrieving the bundle of pack <paramref name="packName"/>; the request ends with the open bundle or null.</summary>
    public static AssetBundleCreateRequest RetrieveAssetBundleAsync(string packName)
    {
        var folder = CurrentFolder;
        if (folder is null || !Directory.Exists(folder))
        {
            return AssetBundleCreateRequest.Failed(packName, "no asset-pack folder is installed");
        }

        // A pack name is one file name: anything that could leave the folder is refused.
        if (packName.Length == 0 || packName is "." or ".." || packName.IndexOfAny(['/', '\\', '!', '\0']) >= 0)
        {
            EngineLog.Error($"Asset pack name '{packName}' is not a valid pack name.");
            return AssetBundleCreateRequest.Failed(packName, "invalid pack name");
        }

        var path = System.IO.Path.Combine(folder, packName + PACK_EXTENSION);
        if (!File.Exists(path))
        {
            return AssetBundleCreateRequest.Failed(path, "no such asset pack");
        }

        return AssetBundle.LoadFromFileAsync(path);
    }
}
