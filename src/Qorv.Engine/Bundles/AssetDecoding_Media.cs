/*
 * Turns image, sound, sprite, atlas and material entries into named engine objects. Textures and
 * clips go as raw bytes to the engine's loaders; the other three are read from JSON and reach
 * further assets through ctx.Resolve. A sprite cannot do without its texture and throws, whereas
 * an atlas or material goes on without one that fails to resolve. Members is lazy and JSON
 * elements read from their document, so each document stays open until its object is built.
 */
using System.Numerics;
using System.Text.Json;
using Qorv.Engine.Audio;
using Qorv.Engine.Rendering;

namespace Qorv.Engine.Bundles;

/// <summary>
/// Decoders of the media kinds. Sprite: {"texture": ref, "rect": [x, y, w, h] in texels from the top-left,
/// "pivot": [x, y], "pixelsPerUnit": n, "border": [l, b, r, t]}. Atlas: {"texture": ref, "sprites": [ref, …]}.
/// Material: {"shader": name, "renderQueue": n, "colors"/"vectors": {name: [4 numbers]}, "floats"/"ints":
/// {name: number}, "textures": {name: ref}}. Textures are PNG files, clips WAV or Ogg Vorbis files.
/// </summary>
internal static partial class AssetDecoding
{
    private static Texture2D DecodeTexture(AssetLoadContext ctx)
    {
        if (!Texture2D.TryDecodePng(ctx.Bytes.Span, out var texture, out var error))
        {
            throw new InvalidDataException(error);
        }

        // The PNG decoder is given only the bytes, so the entry's name is set here; this line
        // relies on success coming with a texture.
        texture!.Name = ctx.Entry.Name;
        return texture;
    }

    private static AudioClip DecodeClip(AssetLoadContext ctx) =>
        AudioClip.TryLoad(ctx.Bytes.Span, ctx.Entry.Name, out var clip, out var error) ? clip! : throw new InvalidDataException(error);

    private static Sprite DecodeSprite(AssetLoadContext ctx)
    {
        using var doc = ctx.Json();
        var e = doc.RootElement;
        // Resolved before the rectangle because the default rectangle is the whole image: a 64 by
        // 32 texture with no "rect" gives [0, 0, 64, 32].
        var texture = ctx.Resolve<Texture2D>(Required(e, "texture")) ?? throw new InvalidDataException("the sprite's texture cannot be loaded");
        var rect = e.TryGetProperty("rect", out var r) ? Floats(r, 4) : [0, 0, texture.Width, texture.Height];
        var pivot = e.TryGetProperty("pivot", out var p) ? Floats(p, 2) : [0.5f, 0.5f];
        var border = e.TryGetProperty("border", out var b) ? Floats(b, 4) : [0, 0, 0, 0];
        var ppu = e.TryGetProperty("pixelsPerUnit", out var u) ? u.GetSingle() : 100f;
        var sprite = Sprite.Create(texture, new Rect(rect[0], rect[1], rect[2], rect[3]), new Vector2(pivot[0], pivot[1]), ppu, new Vector4(border[0], border[1], border[2], border[3]));
        sprite.Name = ctx.Entry.Name;
        return sprite;
    }

    private static SpriteAtlas DecodeAtlas(AssetLoadContext ctx)
    {
        using var doc = ctx.Json();
        var e = doc.RootElement;
        var texture = e.TryGetProperty("texture", out var t) ? ctx.Resolve<Texture2D>(t) : null;
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var item in Required(e, "sprites").EnumerateArray())
        {
            var sprite = ctx.Resolve<Sprite>(item);
            // Keyed by the sprite's own name, not the reference text. Unresolved sprites are left
            // out, and of two with one name the first stays and the second only causes a warning.
            if (sprite is not null && !sprites.TryAdd(sprite.Name, sprite))
            {
                ctx.Warn($"sprite '{sprite.Name}' is listed twice");
            }
        }

        return new SpriteAtlas(ctx.Entry.Name, texture, sprites);
    }

    private static Material DecodeMaterial(AssetLoadContext ctx)
    {
        using var doc = ctx.Json();
        var e = doc.RootElement;
        var shader = Required(e, "shader").GetString() ?? throw new InvalidDataException("the material names no shader");
        var m = Material.ForShader(shader);
        m.Name = ctx.Entry.Name;
        // An unregistered shader is not fatal: the material is kept, and its values are still read
        // below.
        if (m.Shader is null)
        {
            ctx.Warn($"shader '{shader}' is not registered; the default pipeline draws it");
        }

        if (e.TryGetProperty("renderQueue", out var q))
        {
            m.RenderQueue = q.GetInt32();
        }

        // A missing group, or one that is not an object, yields no members, so each group is
        // optional; a number of the wrong JSON type inside one throws and fails the material.
        foreach (var (name, v) in Members(e, "floats"))
        {
            m.SetFloat(name, v.GetSingle());
        }

        foreach (var (name, v) in Members(e, "ints"))
        {
            m.SetInt(name, v.GetInt32());
        }

        foreach (var (name, v) in Members(e, "vectors"))
        {
            var f = Floats(v, 4);
            m.SetVector(name, new Vector4(f[0], f[1], f[2], f[3]));
        }

        foreach (var (name, v) in Members(e, "colors"))
        {
            var f = Floats(v, 4);
            m.SetColor(name, new Color(f[0], f[1], f[2], f[3]));
        }

        foreach (var (name, v) in Members(e, "textures"))
        {
            // An unresolved texture is still set, as null, under its name.
            m.SetTexture(name, ctx.Resolve<Texture2D>(v));
        }

        return m;
    }

    /// <summary>
    /// The kind test comes first since TryGetProperty throws on non-objects. A member present as
    /// JSON null passes, and is left to the caller.
    /// </summary>
    private static JsonElement Required(JsonElement e, string key) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(key, out var v) ? v : throw new InvalidDataException($"\"{key}\" is missing");

    private static IEnumerable<(string Name, JsonElement Value)> Members(JsonElement e, string key)
    {
        if (!e.TryGetProperty(key, out var obj) || obj.ValueKind != JsonValueKind.Object)
        {
            yield break;
        }

        foreach (var p in obj.EnumerateObject())
        {
            yield return (p.Name, p.Value);
        }
    }

    /// <summary>
    /// The length must match exactly: a color of three numbers is refused, not padded with an
    /// alpha.
    /// </summary>
    private static float[] Floats(JsonElement e, int count)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
        {
            throw new InvalidDataException($"expected an array of {count} numbers, found {e.GetRawText()}");
        }

        var result = new float[count];
        for (var i = 0; i < count; i++)
        {
            result[i] = e[i].GetSingle();
        }

        return result;
    }
}
