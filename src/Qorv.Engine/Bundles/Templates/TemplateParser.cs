/*
 * Turns template JSON into a tree of TemplateNode records, with ParseNode calling itself for each
 * child. Component values stay raw JSON here and are converted only when TemplateInstantiator sets
 * them, since the member types are not known before then. The path passed down serves error
 * messages only and, unlike the instantiator's paths, starts with the root's name.
 */
using System.Numerics;
using System.Text.Json;

namespace Qorv.Engine.Bundles.Templates;

/// <summary>
/// Reads the JSON of a template: an object with "name", optional "tag", "layer" (index or layer name), "active",
/// "position", "rotation" (Euler degrees) and "scale" (arrays of three numbers), "components" (each {"type": full type
/// name, "fields": {member: value}}) and "children" (objects of the same shape).
/// </summary>
public static class TemplateParser
{
    /// <summary>Parses a template; throws <see cref="InvalidDataException"/> naming the faulty object when the shape is wrong.</summary>
    public static TemplateNode Parse(ReadOnlyMemory<byte> json)
    {
        // The document is disposed on return, so the tree must not hold elements that still belong
        // to it. Malformed JSON throws JsonException here. The default depth limit of 64 also
        // bounds the recursion: each child level takes an array and an object, giving at most 32
        // levels of objects.
        using var doc = JsonDocument.Parse(json);
        return ParseNode(doc.RootElement, "");
    }

    private static TemplateNode ParseNode(JsonElement e, string parentPath)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"Template object under '{parentPath}' is not a JSON object.");
        }

        var name = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "GameObject";
        var path = parentPath.Length == 0 ? name : parentPath + "/" + name;
        var components = new List<TemplateComponent>();
        if (e.TryGetProperty("components", out var cs))
        {
            foreach (var c in Array(cs, path, "components"))
            {
                // Only the presence of a type name is checked; whether the type exists is decided
                // at instantiation, where an unknown one is skipped.
                if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String)
                {
                    throw new InvalidDataException($"A component of template object '{path}' has no \"type\".");
                }

                var fields = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
                if (c.TryGetProperty("fields", out var fs) && fs.ValueKind == JsonValueKind.Object)
                {
                    foreach (var f in fs.EnumerateObject())
                    {
                        // Clone detaches the value from the document, which is gone by the time
                        // the template is instantiated. If a member appears twice, the last value
                        // wins.
                        fields[f.Name] = f.Value.Clone();
                    }
                }

                components.Add(new TemplateComponent(t.GetString()!, fields));
            }
        }

        var children = new List<TemplateNode>();
        if (e.TryGetProperty("children", out var ch))
        {
            foreach (var c in Array(ch, path, "children"))
            {
                children.Add(ParseNode(c, path));
            }
        }

        // A tag that is not a string falls back to "Untagged", and only a literal false makes the
        // object inactive: null, 0 or "false" leave it active. A missing scale becomes one, not
        // zero, so the object keeps its size.
        return new TemplateNode(
            name,
            e.TryGetProperty("tag", out var tag) && tag.ValueKind == JsonValueKind.String ? tag.GetString()! : "Untagged",
            Layer(e, path),
            !e.TryGetProperty("active", out var a) || a.ValueKind != JsonValueKind.False,
            Vector(e, "position", Vector3.Zero, path),
            Vector(e, "rotation", Vector3.Zero, path),
            Vector(e, "scale", Vector3.One, path),
            components,
            children);
    }

    /// <summary>
    /// Callers check that the key is present, so an absent list is simply empty, while an explicit
    /// null throws.
    /// </summary>
    private static JsonElement.ArrayEnumerator Array(JsonElement e, string path, string key) =>
        e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : throw new InvalidDataException($"\"{key}\" of template object '{path}' is not an array.");

    private static int Layer(JsonElement e, string path)
    {
        if (!e.TryGetProperty("layer", out var l))
        {
            return 0;
        }

        // A fractional number such as 1.5 fails TryGetInt32 and becomes -1, like any other
        // unusable kind, so the range check below rejects them all in one place.
        var layer = l.ValueKind switch
        {
            JsonValueKind.Number when l.TryGetInt32(out var i) => i,
            JsonValueKind.String => Layers.NameToLayer(l.GetString()!),
            _ => -1,
        };
        return layer is >= 0 and < Layers.Count ? layer : throw new InvalidDataException($"Template object '{path}' names an unknown layer {l.GetRawText()}.");
    }

    /// <summary>
    /// Only an absent key gives the fallback; [1, 2] throws InvalidDataException, and an element
    /// that is not a number makes GetSingle throw InvalidOperationException.
    /// </summary>
    private static Vector3 Vector(JsonElement e, string key, Vector3 fallback, string path)
    {
        if (!e.TryGetProperty(key, out var v))
        {
            return fallback;
        }

        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
        {
            throw new InvalidDataException($"\"{key}\" of template object '{path}' is not an array of three numbers.");
        }

        return new Vector3(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle());
    }
}
