using System.Reflection;
using System.Reflection.Metadata;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Qorv.Engine.Serialization;

/// <summary>
/// The JSON mapper of records exchanged with servers and script code: public fields (and properties) are written as
/// keys in declaration order and read back by exact, case-sensitive name.
/// </summary>
public static class JsonMapper
{
    /// <summary>The options every record uses: fields included, exact names, no escaping of non-ASCII text.</summary>
    public static JsonSerializerOptions Options { get; private set; } = Create();

    /// <summary>
    /// Starts over with new options and empty caches of type mappings. The caches hold every type they mapped, so kept
    /// across the replacement of a collectible assembly (the game's image) they would keep that assembly alive. False
    /// when the serializer offers no hook to empty its own caches (then only the options are new).
    /// </summary>
    public static bool ForgetTypes()
    {
        Options = Create();

        // The serializer also keeps caches of its own (the shared caches of options alike, the accessors it emitted for
        // members); the hook its hot reload calls, declared on its assembly, empties them.
        var cleared = false;
        foreach (var hook in typeof(JsonSerializer).Assembly.GetCustomAttributes<MetadataUpdateHandlerAttribute>())
        {
            if (hook.HandlerType.GetMethod("ClearCache", BindingFlags.Public | BindingFlags.Static, [typeof(Type[])]) is { } clear)
            {
                clear.Invoke(null, [null]);
                cleared = true;
            }
        }

        return cleared;
    }

    // Its own resolver instance gives each set of options a cache of its own: options equal in every setting
    // otherwise share one cache, so a copy made elsewhere would keep the types of the old set alive.
    private static JsonSerializerOptions Create() => new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        PropertyNamingPolicy = null,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };

    /// <summary>The JSON text of <paramref name="value"/> ("null" for null).</summary>
    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>The JSON text of <paramref name="value"/> written as its run-time type.</summary>
    public static string ToJson(object? value) => value is null ? "null" : JsonSerializer.Serialize(value, value.GetType(), Options);

    /// <summary>Reads <paramref name="json"/> into a <typeparamref name="T"/>; throws <see cref="JsonException"/> on malformed text.</summary>
    public static T? ToObject<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    /// <summary>Reads <paramref name="json"/> into an object of <paramref name="type"/>; throws <see cref="JsonException"/> on malformed text.</summary>
    public static object? ToObject(string json, Type type) => JsonSerializer.Deserialize(json, type, Options);
}
