using System.Text.Json;
using Qorv.Engine.Logging;

namespace Qorv.Engine.Bundles;

/// <summary>
/// A reference from one asset's JSON to another asset: {"$asset": "name"} for an asset of the same bundle, or
/// {"$asset": "name", "bundle": "shared.ab"} for one in another bundle, which must be open (the bundle queue opens
/// dependencies first).
/// </summary>
public static class AssetReference
{
    /// <summary>The key that marks a reference.</summary>
    public const string ASSET_KEY = "$asset";

    /// <summary>The key naming the bundle of a reference into another bundle.</summary>
    public const string BUNDLE_KEY = "bundle";

    /// <summary>True when <paramref name="value"/> is a reference object.</summary>
    public static bool IsReference(JsonElement value) =>
        value.ValueKind == JsonValueKind.Object && value.TryGetProperty(ASSET_KEY, out var a) && a.ValueKind == JsonValueKind.String;

    /// <summary>The asset name and bundle name (null for the same bundle) of a reference; false when <paramref name="value"/> is not one.</summary>
    public static bool TryParse(JsonElement value, out string asset, out string? bundle)
    {
        asset = "";
        bundle = null;
        if (!IsReference(value))
        {
            return false;
        }

        asset = value.GetProperty(ASSET_KEY).GetString()!;
        if (value.TryGetProperty(BUNDLE_KEY, out var b) && b.ValueKind == JsonValueKind.String)
        {
            bundle = b.GetString();
        }

        return true;
    }

    /// <summary>Loads the referenced asset as a <paramref name="type"/> from <paramref name="owner"/> or the named open bundle; null (logged, naming <paramref name="from"/>) when it cannot.</summary>
    public static object? Resolve(JsonElement value, Type type, AssetBundle owner, string from)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        if (!TryParse(value, out var asset, out var bundleName))
        {
            EngineLog.Error($"{from}: expected an asset reference {{\"$asset\": …}}, found {value.ValueKind}.");
            return null;
        }

        var bundle = bundleName is null || bundleName == owner.Name ? owner : AssetBundle.FindLoaded(bundleName);
        if (bundle is null)
        {
            EngineLog.Error($"{from}: referenced bundle '{bundleName}' is not open (asset '{asset}').");
            return null;
        }

        return bundle.LoadAsset(asset, type);
    }
}
