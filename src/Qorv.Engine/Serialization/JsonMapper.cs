using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Qorv.Engine.Serialization;

/// <summary>
/// The JSON mapper of records exchanged with servers and script code: public fields (and properties) are written as
/// keys in declaration order and read back by exact, case-sensitive name.
/// </summary>
public static class JsonMapper
{
    /// <summary>The options every record uses: fields included, exact names, no escaping of non-ASCII text.</summary>
    public static JsonSerializerOptions Options { get; } = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        PropertyNamingPolicy = null,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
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
