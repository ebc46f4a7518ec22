using Qorv.Engine;
using Qorv.Engine.Bundles;
using Qorv.Engine.Bundles.Templates;
using Qorv.Engine.Logging;

namespace Manager;

/// <summary>The table of sprite atlases, each registered under its bundle path.</summary>
public sealed partial class ResourceManager
{
    private readonly Dictionary<string, UGUIAtlas> _dicUIAtlas = new(StringComparer.Ordinal);
    private GameObject? _atlasHolder;

    /// <summary>The atlas registered under <paramref name="abpath"/>, or else the one made from template <paramref name="atlasName"/> of <paramref name="bundle"/> (initialised and registered); null when the bundle has no such atlas.</summary>
    public UGUIAtlas? AddUIAtlas(string abpath, AssetBundle bundle, string atlasName)
    {
        if (_dicUIAtlas.TryGetValue(abpath, out var known))
        {
            return known;
        }

        // Atlas instances sit under one inactive object of the manager, so they neither update nor draw.
        if (_atlasHolder is null || _atlasHolder.IsDestroyed)
        {
            _atlasHolder = new GameObject("UGUIAtlases");
            _atlasHolder.SetActive(false);
            _atlasHolder.Transform.SetParent(Transform, worldPositionStays: false);
        }

        var go = bundle.LoadAsset<GameObjectTemplate>(atlasName)?.Instantiate(_atlasHolder.Transform);
        var atlas = go?.GetComponent<UGUIAtlas>();
        if (atlas is null)
        {
            Destroy(go);
            return null;
        }

        atlas.Init();
        _dicUIAtlas[abpath] = atlas;
        return atlas;
    }

    /// <summary>The atlas registered under <paramref name="abpath"/>, or null.</summary>
    public UGUIAtlas? GetAtlas(string abpath) => _dicUIAtlas.GetValueOrDefault(abpath);

    /// <summary>Forgets the registration under <paramref name="abpath"/> (the atlas object itself is left alone).</summary>
    public void RemoveAtlas(string abpath) => _dicUIAtlas.Remove(abpath);

    /// <summary>Loads and registers the atlas of bundle <paramref name="bundleName"/> (template "&lt;name&gt;_atlas"); <paramref name="callback"/> runs on success, not when the atlas was registered already.</summary>
    public void LoadAtlas(string bundleName, Action? callback)
    {
        var atlasName = AtlasNameOf(bundleName);
        var name = GetAbName(bundleName);
        if (_dicUIAtlas.ContainsKey(name))
        {
            return;
        }

        AsyncLoadAssetBundle(name, (result, error) =>
        {
            if (result is not AssetBundle bundle)
            {
                Log.Error("UITool: 加载assetBundle失败:" + name);
                return;
            }

            if (AddUIAtlas(name, bundle, atlasName) is null)
            {
                Log.Error("atlas is null => " + name);
                return;
            }

            EngineLog.Info("LoadAtlas ok: " + name);
            callback?.Invoke();
        });
    }

    /// <summary>"&lt;last path part without .ab&gt;_atlas", the atlas template's name for a bundle path.</summary>
    public static string AtlasNameOf(string abpath)
    {
        var slash = abpath.LastIndexOf('/');
        return abpath[(slash + 1)..].Replace(AppConst.AB_EXT_NAME, "", StringComparison.Ordinal) + "_atlas";
    }
}
