using Qorv.Engine;
using Qorv.Engine.Bundles;
using Qorv.Engine.Bundles.Templates;

namespace Manager;

/// <summary>Loading templates, typed assets and UI templates out of bundles.</summary>
public sealed partial class ResourceManager
{
    /// <summary>Loads the template <paramref name="assetName"/> of bundle <paramref name="abName"/>; the callback gets it (null when the bundle lacks it) and is not called when the bundle cannot be opened.</summary>
    public void LoadAsset(string abName, string assetName, Action<GameObjectTemplate?>? callback) =>
        LoadAsset<GameObjectTemplate>(abName, assetName, callback);

    /// <summary>Loads the asset <paramref name="assetName"/> of type <typeparamref name="T"/> from bundle <paramref name="abName"/>; the callback gets it or null, and is not called when the bundle cannot be opened.</summary>
    public void LoadAsset<T>(string abName, string assetName, Action<T?>? callback)
        where T : class
    {
        var name = GetAbName(abName);
        AsyncLoadAssetBundle(name, (result, error) =>
        {
            if (result is not AssetBundle bundle)
            {
                Log.Warning(error);
                return;
            }

            var asset = bundle.LoadAsset<T>(assetName);
            callback?.Invoke(asset);
        });
    }

    /// <summary>Loads the UI template <paramref name="bundleName"/> of bundle <paramref name="abName"/>, creates an instance named after it on the "UI" layer and passes the instance to <paramref name="func"/>.</summary>
    public void LoadUI(string abName, string bundleName, Action<GameObject?>? func) =>
        LoadAsset(abName, bundleName, template =>
        {
            var go = template?.Instantiate();
            if (go is null)
            {
                Log.Error("LoadUI: no template " + bundleName + " in bundle " + GetAbName(abName));
            }
            else
            {
                go.Name = bundleName;
                go.Layer = Layers.NameToLayer("UI");
            }

            func?.Invoke(go);
        });
}
