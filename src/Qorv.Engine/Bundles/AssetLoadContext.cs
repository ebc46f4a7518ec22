using System.Text.Json;
using Qorv.Engine.Logging;

namespace Qorv.Engine.Bundles;

/// <summary>What a decoder gets: the bundle, the entry and its bytes, and a way to resolve references to other assets.</summary>
public readonly struct AssetLoadContext
{
    internal AssetLoadContext(AssetBundle bundle, BundleEntry entry, ReadOnlyMemory<byte> bytes)
    {
        Bundle = bundle;
        Entry = entry;
        Bytes = bytes;
    }

    /// <summary>The bundle being read.</summary>
    public AssetBundle Bundle { get; }

    /// <summary>The entry being decoded.</summary>
    public BundleEntry Entry { get; }

    /// <summary>The entry's bytes.</summary>
    public ReadOnlyMemory<byte> Bytes { get; }

    /// <summary>The entry's bytes parsed as a JSON document; throws <see cref="JsonException"/> when they are not JSON.</summary>
    public JsonDocument Json() => JsonDocument.Parse(Bytes);

    /// <summary>Resolves a reference to an asset (see <see cref="AssetReference"/>) as a <typeparamref name="T"/>; null (logged) when it cannot be found.</summary>
    public T? Resolve<T>(JsonElement reference)
        where T : class => AssetReference.Resolve(reference, typeof(T), Bundle, $"'{Entry.Name}' in bundle '{Bundle.Name}'") as T;

    /// <summary>Logs a problem with this entry's data that does not stop its decoding.</summary>
    public void Warn(string what) => EngineLog.Warning($"Asset '{Entry.Name}' in bundle '{Bundle.Name}': {what}");
}
