using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Qorv.App.Automation;

/// <summary>Writes the channel's one-line JSON answers.</summary>
public static class AutomationJson
{
    /// <summary>One object written by <paramref name="write"/> (between its braces).</summary>
    public static string Object(Action<Utf8JsonWriter> write)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            write(w);
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>An answer that carries only an error.</summary>
    public static string Error(string message) => Object(w => w.WriteString("error", message));

    /// <summary>Writes a rectangle as x, y, w, h (screen pixels, y down) rounded to tenths.</summary>
    public static void Rect(Utf8JsonWriter w, float x, float y, float width, float height)
    {
        w.WriteNumber("x", MathF.Round(x, 1));
        w.WriteNumber("y", MathF.Round(y, 1));
        w.WriteNumber("w", MathF.Round(width, 1));
        w.WriteNumber("h", MathF.Round(height, 1));
    }
}
