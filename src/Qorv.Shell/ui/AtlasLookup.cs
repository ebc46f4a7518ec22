using Manager;
using Qorv.Engine.Bundles;

namespace Qorv.Shell.UI;

/// <summary>Finds the UI atlas of a bundle for the sprite helpers, loading and registering the bundle when it is not yet.</summary>
internal static class AtlasLookup
{
    /// <summary>
    /// Calls <paramref name="found"/> with the atlas of <paramref name="abName"/> (null when its bundle holds none) and
    /// the bundle's path: at once when the atlas is registered, else when the bundle arrives. A bundle that cannot be
    /// opened calls <paramref name="noBundle"/> with the path instead.
    /// </summary>
    public static void Resolve(string abName, Action<UGUIAtlas?, string> found, Action<string> noBundle)
    {
        var resources = ResourceManager.Instance;
        var path = resources.GetAbName(abName);
        if (resources.GetAtlas(path) is { } registered)
        {
            found(registered, path);
            return;
        }

        var atlasName = UITool.GetAltasName(abName);
        resources.AsyncLoadAssetBundle(path, (result, _) =>
        {
            if (result is AssetBundle bundle)
            {
                found(resources.AddUIAtlas(path, bundle, atlasName), path);
            }
            else
            {
                noBundle(path);
            }
        });
    }
}
