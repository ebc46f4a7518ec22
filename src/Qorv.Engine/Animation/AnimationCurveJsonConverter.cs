/*
 * Converts curves to and from JSON through one forward-only reader that every helper shares by
 * reference. Reading branches on the token kind, gathers the keys in a list, and hands them to the
 * curve's keys setter, which sorts them. Each helper starts with the reader on the first token of
 * its value and must leave it on the last one, because the calling loops advance with their own
 * Read. Malformed keys and modes raise JsonException, while unknown properties are skipped.
 * Writing uses the object form, whichever form was read.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Qorv.Engine.Animation;

/// <summary>
/// Reads and writes <see cref="AnimationCurve"/> as JSON: an object with "keys", "preWrapMode" and "postWrapMode", or
/// only the array of keys; a key is an object of <see cref="Keyframe"/>'s fields or an array [time, value] or
/// [time, value, inTangent, outTangent]. Tangents may be "Infinity" or "-Infinity" (a stepped key); times and values must be finite.
/// </summary>
public sealed class AnimationCurveJsonConverter : JsonConverter<AnimationCurve>
{
    /// <inheritdoc />
    public override AnimationCurve? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        var curve = new AnimationCurve();
        if (reader.TokenType == JsonTokenType.StartArray)
        {
            curve.keys = ReadKeys(ref reader);
            return curve;
        }

        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("A curve is an object with \"keys\" or an array of keys.");
        }

        // Properties may come in any order, and a repeated one overwrites the earlier value. An
        // object without "keys" gives an empty curve, and a missing mode stays at the curve's
        // default, Clamp.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString();
            reader.Read();
            switch (name)
            {
                case "keys":
                    curve.keys = ReadKeys(ref reader);
                    break;
                case "preWrapMode":
                    curve.preWrapMode = ReadMode(ref reader);
                    break;
                case "postWrapMode":
                    curve.postWrapMode = ReadMode(ref reader);
                    break;
                default:
                    // Skip moves past a whole nested value; without it, the end of an inner object
                    // would be taken for the end of the curve.
                    reader.Skip();
                    break;
            }
        }

        return curve;
    }

    /// <inheritdoc />
    public override void Write(Utf8JsonWriter writer, AnimationCurve value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteStartArray("keys");
        for (var i = 0; i < value.length; i++)
        {
            // The indexer reads one key directly, whereas the keys property would clone the whole
            // array on each pass.
            var k = value[i];
            writer.WriteStartObject();
            writer.WriteNumber("time", k.time);
            writer.WriteNumber("value", k.value);
            WriteTangent(writer, "inTangent", k.inTangent);
            WriteTangent(writer, "outTangent", k.outTangent);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
        writer.WriteString("preWrapMode", value.preWrapMode.ToString());
        writer.WriteString("postWrapMode", value.postWrapMode.ToString());
        writer.WriteEndObject();
    }

    private static Keyframe[] ReadKeys(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("The \"keys\" of a curve are an array.");
        }

        var keys = new List<Keyframe>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The count before adding is the key's zero-based position in the JSON, so error
            // messages point at the source order and not at the sorted one.
            keys.Add(reader.TokenType == JsonTokenType.StartArray ? ReadKeyArray(ref reader, keys.Count) : ReadKeyObject(ref reader, keys.Count));
        }

        return [.. keys];
    }

    private static Keyframe ReadKeyArray(ref Utf8JsonReader reader, int index)
    {
        Span<float> v = stackalloc float[4];
        var count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Checked before the write, so a fifth element raises the JSON error and not an index
            // error on the four-slot span.
            if (count == 4)
            {
                throw new JsonException($"Key {index} of the curve has more than four numbers.");
            }

            v[count] = count < 2 ? Finite(ref reader, index) : Tangent(ref reader, index);
            count++;
        }

        // Three numbers are refused because they would give an in tangent without an out tangent.
        // With two, slots 2 and 3 are never written, and the tangents rely on the zeros stackalloc
        // starts with by default.
        if (count is not (2 or 4))
        {
            throw new JsonException($"Key {index} of the curve is [time, value] or [time, value, inTangent, outTangent].");
        }

        return new Keyframe(v[0], v[1], v[2], v[3]);
    }

    private static Keyframe ReadKeyObject(ref Utf8JsonReader reader, int index)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException($"Key {index} of the curve is neither an object nor an array.");
        }

        // Fields absent from the JSON stay zero: {"time": 2} becomes a key at time 2 with value 0
        // and flat tangents.
        var key = default(Keyframe);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString();
            reader.Read();
            switch (name)
            {
                case "time":
                    key.time = Finite(ref reader, index);
                    break;
                case "value":
                    key.value = Finite(ref reader, index);
                    break;
                case "inTangent":
                    key.inTangent = Tangent(ref reader, index);
                    break;
                case "outTangent":
                    key.outTangent = Tangent(ref reader, index);
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }

        return key;
    }

    private static float Finite(ref Utf8JsonReader reader, int index)
    {
        // The token kind is tested first because TryGetSingle throws on a token that is not a
        // number. The finite test catches overflow: 1e39 parses as infinity and is rejected here,
        // before the curve's setter could drop the key with only a log line.
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out var v) || !float.IsFinite(v))
        {
            throw new JsonException($"Key {index} of the curve needs finite numbers for its time and value.");
        }

        return v;
    }

    private static float Tangent(ref Utf8JsonReader reader, int index)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            return reader.GetString() switch
            {
                "Infinity" => float.PositiveInfinity,
                "-Infinity" => float.NegativeInfinity,
                _ => throw new JsonException($"A tangent of key {index} is a number, \"Infinity\" or \"-Infinity\"."),
            };
        }

        // Only NaN is excluded, so an oversized number such as 1e39 passes as an infinite tangent,
        // the same as the string "Infinity".
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out var v) || float.IsNaN(v))
        {
            throw new JsonException($"A tangent of key {index} is not a number.");
        }

        return v;
    }

    private static WrapMode ReadMode(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var n) && Enum.IsDefined((WrapMode)n))
        {
            return (WrapMode)n;
        }

        // TryParse also accepts numeric text such as "99", so IsDefined is needed to reject values
        // that name no mode. Names are case-sensitive: "Loop" is read, "loop" is refused.
        if (reader.TokenType == JsonTokenType.String && Enum.TryParse<WrapMode>(reader.GetString(), out var mode) && Enum.IsDefined(mode))
        {
            return mode;
        }

        throw new JsonException("A wrap mode is one of Clamp, Once, Loop, PingPong, ClampForever.");
    }

    private static void WriteTangent(Utf8JsonWriter writer, string name, float v)
    {
        // JSON has no literal for infinity and WriteNumber throws on it, so stepped tangents go
        // out as the two strings that Tangent reads back.
        if (float.IsInfinity(v))
        {
            writer.WriteString(name, v > 0 ? "Infinity" : "-Infinity");
        }
        else
        {
            writer.WriteNumber(name, v);
        }
    }
}
