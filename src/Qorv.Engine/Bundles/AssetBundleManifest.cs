using System.Text.Json;

namespace Qorv.Engine.Bundles;

/// <summary>
/// The content build's table of bundles: for each bundle its content digest, its direct dependencies and its full
/// (transitive) dependency list. It is stored in the folder bundle "ab" under <see cref="ASSET_NAME"/>.
/// </summary>
public sealed class AssetBundleManifest : AssetObject
{
    /// <summary>The fixed name of the manifest inside the folder bundle.</summary>
    public const string ASSET_NAME = "AssetBundleManifest";

    private static readonly string[] _none = [];
    private readonly Dictionary<string, BundleRecord> _bundles;

    /// <summary>Builds a manifest from records; names must be unique.</summary>
    public AssetBundleManifest(IEnumerable<BundleRecord> bundles)
    {
        Name = ASSET_NAME;
        _bundles = new Dictionary<string, BundleRecord>(StringComparer.Ordinal);
        foreach (var r in bundles)
        {
            if (!_bundles.TryAdd(r.name, r))
            {
                throw new ArgumentException($"Bundle '{r.name}' appears twice in the manifest.", nameof(bundles));
            }
        }
    }

    /// <summary>Every bundle name, sorted.</summary>
    public string[] GetAllAssetBundles() => [.. _bundles.Keys.Order(StringComparer.Ordinal)];

    /// <summary>The full (transitive) dependency list of <paramref name="bundleName"/>, dependencies before dependents; empty for an unknown name.</summary>
    public string[] GetAllDependencies(string bundleName) => _bundles.TryGetValue(bundleName, out var r) ? [.. r.dependencies] : _none;

    /// <summary>The bundles <paramref name="bundleName"/> references directly; empty for an unknown name.</summary>
    public string[] GetDirectDependencies(string bundleName) => _bundles.TryGetValue(bundleName, out var r) ? [.. r.directDependencies] : _none;

    /// <summary>The content digest (lowercase hex MD5 of the bundle file) of <paramref name="bundleName"/>, or empty.</summary>
    public string GetAssetBundleHash(string bundleName) => _bundles.TryGetValue(bundleName, out var r) ? r.hash : "";

    /// <summary>The manifest as JSON (bundles sorted by name, so the same content gives the same bytes).</summary>
    public byte[] ToJson() => JsonSerializer.SerializeToUtf8Bytes(
        new ManifestDocument { bundles = [.. _bundles.Values.OrderBy(r => r.name, StringComparer.Ordinal)] },
        Serialization.JsonMapper.Options);

    /// <summary>Reads a manifest written by <see cref="ToJson"/>; throws <see cref="JsonException"/> or <see cref="InvalidDataException"/> on bad data.</summary>
    public static AssetBundleManifest FromJson(ReadOnlySpan<byte> json)
    {
        var doc = JsonSerializer.Deserialize<ManifestDocument>(json, Serialization.JsonMapper.Options)
            ?? throw new InvalidDataException("The manifest is empty.");
        foreach (var r in doc.bundles)
        {
            if (string.IsNullOrEmpty(r.name) || r.dependencies is null || r.directDependencies is null)
            {
                throw new InvalidDataException("A manifest record lacks its name or dependency lists.");
            }
        }

        return new AssetBundleManifest(doc.bundles);
    }
}
