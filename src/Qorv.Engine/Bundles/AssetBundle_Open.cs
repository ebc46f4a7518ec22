using System.Runtime.CompilerServices;
using Qorv.Engine.Hosting;
using Qorv.Engine.Logging;

namespace Qorv.Engine.Bundles;

/// <summary>Opening bundles and the table of open bundles (one table per running host).</summary>
public sealed partial class AssetBundle
{
    private static readonly object _noHost = new();
    private static readonly ConditionalWeakTable<object, List<AssetBundle>> _open = [];

    /// <summary>Opens the bundle at <paramref name="path"/> (plain or "archive!inner/path") on a worker thread; the request completes in a later frame.</summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string path)
    {
        var request = new AssetBundleCreateRequest(path);
        request.Start(() => BundleFormat.Read(BundleFileSource.ReadAllBytes(path), path));
        return request;
    }

    /// <summary>Opens the bundle at <paramref name="path"/> now; null (with a log line) when it is missing or damaged.</summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        try
        {
            return Register(BundleFormat.Read(BundleFileSource.ReadAllBytes(path), path), path);
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            EngineLog.Error(ex.Message);
            return null;
        }
    }

    /// <summary>Opens a bundle held in memory; null (with a log line) when the bytes are not a sound bundle.</summary>
    public static AssetBundle? LoadFromMemory(byte[] bytes, string source = "memory")
    {
        try
        {
            return Register(BundleFormat.Read(bytes, source), source);
        }
        catch (InvalidDataException ex)
        {
            EngineLog.Error(ex.Message);
            return null;
        }
    }

    /// <summary>Every bundle open in the current host, in the order they were opened.</summary>
    public static IReadOnlyList<AssetBundle> GetAllLoadedAssetBundles()
    {
        var list = Table();
        lock (list)
        {
            return [.. list];
        }
    }

    /// <summary>The first open bundle named <paramref name="name"/> (as built, for example "shared.ab"), or null.</summary>
    public static AssetBundle? FindLoaded(string name)
    {
        var list = Table();
        lock (list)
        {
            foreach (var b in list)
            {
                if (b.Name == name)
                {
                    return b;
                }
            }
        }

        return null;
    }

    /// <summary>Unloads every open bundle of the current host.</summary>
    public static void UnloadAllAssetBundles(bool unloadAllObjects)
    {
        foreach (var b in GetAllLoadedAssetBundles())
        {
            b.Unload(unloadAllObjects);
        }
    }

    internal static AssetBundle Register(BundleData data, string path)
    {
        var bundle = new AssetBundle(data, path);
        var list = Table();
        lock (list)
        {
            list.Add(bundle);
        }

        return bundle;
    }

    private static void Unregister(AssetBundle bundle)
    {
        var list = Table();
        lock (list)
        {
            list.Remove(bundle);
        }
    }

    private static List<AssetBundle> Table() => _open.GetValue(GameHost.Current ?? _noHost, static _ => []);
}
