/*
 * Chooses a decoder by the entry's kind and hands the finished object back to AssetBundle.Decode,
 * which caches it. Decoders report bad data by throwing; that caller logs the exception, returns
 * null and caches nothing, so a later load decodes the entry again. UI packages store only file
 * names, and their contents are loaded as text assets from the same bundle.
 */
using System.Text.Json;
using Qorv.Engine.Bundles.Templates;

namespace Qorv.Engine.Bundles;

/// <summary>Turns an entry's bytes into the engine object of its kind.</summary>
internal static partial class AssetDecoding
{
    public static object? Decode(AssetLoadContext ctx) => ctx.Entry.Kind switch
    {
        AssetKind.Text => new TextAsset(ctx.Entry.Name, ctx.Bytes),
        AssetKind.Template => new GameObjectTemplate(ctx.Entry.Name, TemplateParser.Parse(ctx.Bytes), ctx.Bundle),
        AssetKind.Manifest => AssetBundleManifest.FromJson(ctx.Bytes.Span),
        AssetKind.UIPackage => DecodeUIPackage(ctx),
        AssetKind.Texture => DecodeTexture(ctx),
        AssetKind.Sprite => DecodeSprite(ctx),
        AssetKind.SpriteAtlas => DecodeAtlas(ctx),
        AssetKind.AudioClip => DecodeClip(ctx),
        AssetKind.Material => DecodeMaterial(ctx),
        AssetKind.AnimationClip => DecodeAnimationClip(ctx),
        AssetKind.AnimatorController => DecodeAnimator(ctx),
        _ => throw new InvalidDataException($"assets of kind {ctx.Entry.Kind} cannot be read by this build"),
    };

    // {"files": ["package.xml", …]}; each file is the text entry "<package>/<file>" of the same bundle.
    private static UIPackageAsset DecodeUIPackage(AssetLoadContext ctx)
    {
        using var doc = ctx.Json();
        if (!doc.RootElement.TryGetProperty("files", out var files) || files.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException("the UI package lists no \"files\"");
        }

        var map = new Dictionary<string, ReadOnlyMemory<byte>>(StringComparer.Ordinal);
        foreach (var f in files.EnumerateArray())
        {
            // A JSON null is read as an empty path; an element of any other type than string
            // throws.
            var path = f.GetString() ?? "";
            // Loading through the bundle caches each file as an asset of its own; a missing file,
            // or one that is not text, comes back as null and fails the whole package.
            var text = ctx.Bundle.LoadAsset<TextAsset>(UIPackageAsset.EntryName(ctx.Entry.Name, path));
            if (text is null)
            {
                throw new InvalidDataException($"the UI package's file '{path}' is missing from the bundle");
            }

            map[path] = text.Data;
        }

        return new UIPackageAsset(ctx.Entry.Name, map);
    }
}
