using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Qorv.DevServer.Game;

/// <summary>Writes server packet texts and reads client packets.</summary>
public static class GamePacket
{
    /// <summary>The packet text {"ID":id,"Idx":idx,"Data":data} with <paramref name="dataJson"/> as raw JSON.</summary>
    public static string Format(int id, long idx, string dataJson) =>
        string.Create(CultureInfo.InvariantCulture, $"{{\"ID\":{id},\"Idx\":{idx},\"Data\":{dataJson}}}");

    /// <summary>The packet text with <paramref name="data"/> written as JSON.</summary>
    public static string Format<T>(int id, long idx, T data) => Format(id, idx, JsonSerializer.Serialize(data));

    /// <summary>A packet text of exactly <paramref name="totalBytes"/> UTF-8 bytes (at least 40), its payload a string of filler.</summary>
    public static string Padded(int id, long idx, int totalBytes)
    {
        var empty = Format(id, idx, "\"\"");
        var fill = totalBytes - Encoding.UTF8.GetByteCount(empty);
        if (fill < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(totalBytes), "Too small for a packet.");
        }

        return Format(id, idx, "\"" + new string('x', fill) + "\"");
    }

    /// <summary>Reads a client packet: its ID and its Data element (Undefined when absent); false when the text is not such an object or its ID is not a 32-bit integer.</summary>
    public static bool TryRead(string text, out int id, out JsonElement data)
    {
        id = 0;
        data = default;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("ID", out var idElement)
                || idElement.ValueKind != JsonValueKind.Number || !idElement.TryGetInt32(out id))
            {
                return false;
            }

            data = root.TryGetProperty("Data", out var d) ? d.Clone() : default;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>The string member <paramref name="name"/> of <paramref name="data"/>, or null.</summary>
    public static string? Text(JsonElement data, string name) =>
        data.ValueKind == JsonValueKind.Object && data.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>The integer member <paramref name="name"/> of <paramref name="data"/>, or <paramref name="fallback"/>.</summary>
    public static int Int(JsonElement data, string name, int fallback) =>
        data.ValueKind == JsonValueKind.Object && data.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : fallback;

    /// <summary>The 64-bit integer member <paramref name="name"/> of <paramref name="data"/>, or <paramref name="fallback"/>.</summary>
    public static long Long(JsonElement data, string name, long fallback) =>
        data.ValueKind == JsonValueKind.Object && data.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var n) ? n : fallback;

    /// <summary>The boolean member <paramref name="name"/> of <paramref name="data"/>, or null when absent or not a boolean.</summary>
    public static bool? Bool(JsonElement data, string name) =>
        data.ValueKind == JsonValueKind.Object && data.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : null;
}
