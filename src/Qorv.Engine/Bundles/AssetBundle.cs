using Qorv.Engine.Logging;

namespace Qorv.Engine.Bundles;

/// <summary>
/// An open bundle: a checked index of named assets. Assets are decoded on first load and cached, so loading one name
/// twice gives the same object. A bundle stays open until <see cref="Unload"/>.
/// </summary>
public sealed partial class AssetBundle
{
    private readonly BundleData _data;
    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);

    private AssetBundle(BundleData data, string path)
    {
        _data = data;
        Path = path;
    }

    /// <summary>The bundle's name as built (for example "units/soldier.ab"); other bundles' references use it.</summary>
    public string Name => _data.Name;

    /// <summary>Where the bundle was opened from.</summary>
    public string Path { get; }

    /// <summary>True until <see cref="Unload"/> is called.</summary>
    public bool IsLoaded { get; private set; } = true;

    /// <summary>Number of assets decoded so far.</summary>
    public int LoadedAssetCount => _loaded.Count;

    /// <summary>True when the bundle has an asset named <paramref name="name"/>.</summary>
    public bool Contains(string name) => _data.TryGetEntry(name, out _);

    /// <summary>Every asset name, in index order.</summary>
    public string[] GetAllAssetNames() => [.. _data.EntryNames];

    /// <summary>The kind of the asset named <paramref name="name"/>, or null when there is none.</summary>
    public AssetKind? GetKind(string name) => _data.TryGetEntry(name, out var e) ? e.Kind : null;

    /// <summary>Loads the asset named <paramref name="name"/> as a <typeparamref name="T"/>; null (with a log line) when it is missing, of another type, or cannot be decoded.</summary>
    public T? LoadAsset<T>(string name)
        where T : class => LoadAsset(name, typeof(T)) as T;

    /// <summary>Loads the asset named <paramref name="name"/> whatever its type; null when missing or undecodable.</summary>
    public object? LoadAsset(string name) => LoadAsset(name, typeof(object));

    /// <summary>Loads the asset named <paramref name="name"/> when it is a <paramref name="type"/>; null (with a log line) otherwise.</summary>
    public object? LoadAsset(string name, Type type)
    {
        if (!IsLoaded)
        {
            EngineLog.Error($"Bundle '{Name}' is unloaded; cannot load '{name}'.");
            return null;
        }

        var asset = Decode(name);
        if (asset is null)
        {
            return null;
        }

        if (!type.IsInstanceOfType(asset))
        {
            EngineLog.Error($"Asset '{name}' in bundle '{Name}' is a {asset.GetType().Name}, not a {type.Name}.");
            return null;
        }

        return asset;
    }

    /// <summary>Closes the bundle. With <paramref name="unloadAllLoadedObjects"/> the assets loaded from it are destroyed too; otherwise they stay usable.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (!IsLoaded)
        {
            return;
        }

        IsLoaded = false;
        Unregister(this);
        if (unloadAllLoadedObjects)
        {
            foreach (var asset in _loaded.Values)
            {
                switch (asset)
                {
                    case EngineObject o:
                        EngineObject.Destroy(o);
                        break;
                    case IDisposable d:
                        d.Dispose();
                        break;
                }
            }
        }

        _loaded.Clear();
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} (AssetBundle)";

    private object? Decode(string name)
    {
        if (!_data.TryGetEntry(name, out var entry))
        {
            EngineLog.Warning($"Bundle '{Name}' has no asset '{name}'.");
            return null;
        }

        // Cached under the entry's own name, so "Icon" and "icon" give the same object.
        if (_loaded.TryGetValue(entry.Name, out var cached))
        {
            return cached;
        }

        object? asset;
        try
        {
            asset = AssetDecoding.Decode(new AssetLoadContext(this, entry, _data.GetBytes(entry)));
        }
        catch (Exception ex)
        {
            // Bundle data comes from outside (downloads, packs): any fault in it is this asset's failure, not the frame's.
            EngineLog.Error($"Asset '{name}' ({entry.Kind}) in bundle '{Name}' cannot be decoded: {ex.Message}");
            return null;
        }

        if (asset is not null)
        {
            _loaded[entry.Name] = asset;
        }

        return asset;
    }
}
