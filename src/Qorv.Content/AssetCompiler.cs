/*
 * Dispatches on an asset's kind, takes its data from a file, a generator or inline JSON, and
 * returns named byte payloads for the bundle. Compile runs CompileAsset per asset; that method
 * empties the shared lists behind Inputs and ArtKeys, then the helpers refill them while they
 * read. File paths go through Resolve, which holds them under the source folder. JSON written
 * through Encode has its references collected on the way, while the atlas builders add theirs by
 * hand. Because of the shared lists, one instance must not compile two assets at the same time.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Xml;
using Qorv.Engine.Bundles;
using Qorv.Engine.Bundles.Templates;
using Qorv.Content.Art;
using Qorv.Content.Incremental;
using Qorv.Engine.Rendering;

namespace Qorv.Content;

/// <summary>Turns the asset sources of one bundle into bundle entries and collects the references their data makes.</summary>
public sealed class AssetCompiler
{
    private readonly string _sourceDir;
    /// <summary>
    /// Inputs exposes this very list, so a caller who needs the inputs of one asset beyond the next
    /// CompileAsset call must copy them first.
    /// </summary>
    private readonly List<SourceInput> _inputs = [];
    /// <summary>
    /// Filled by the art cache through LoadArt; stays empty when the compiler has no cache.
    /// </summary>
    private readonly List<string> _artKeys = [];
    private readonly ArtCache? _art;

    /// <summary>A compiler reading files under <paramref name="sourceDir"/>, rasterising through <paramref name="art"/> when given.</summary>
    public AssetCompiler(string sourceDir, ArtCache? art = null)
    {
        // Made absolute here because Resolve compares it as a text prefix with other absolute
        // paths.
        _sourceDir = Path.GetFullPath(sourceDir);
        _art = art;
    }

    /// <summary>The source files and folders the last <see cref="CompileAsset"/> read (full paths), in the order read.</summary>
    public IReadOnlyList<SourceInput> Inputs => _inputs;

    /// <summary>The art cache's keys of the images the last <see cref="CompileAsset"/> loaded.</summary>
    public IReadOnlyList<string> ArtKeys => _artKeys;

    /// <summary>
    /// Generator settings win over a file; when both are given the file is neither read nor
    /// recorded as an input.
    /// </summary>
    private byte[] Audio(AssetSource asset, string what)
    {
        var bytes = asset.generate is not null ? ToneGenerator.Generate(asset.generate, what) : ReadFile(asset.file, what);
        // Arm order matters: a sound that already begins with the Ogg signature "OggS" passes
        // through untouched, so its quality setting has no effect, and only other bytes reach the
        // encoder.
        return asset.encode switch
        {
            null => bytes,
            "ogg" when bytes.AsSpan().StartsWith("OggS"u8) => bytes,
            "ogg" => OggEncoder.Encode(bytes, asset.quality, what),
            _ => throw new ContentException($"{what}: unknown audio encoding '{asset.encode}' (only \"ogg\")."),
        };
    }

    /// <summary>Compiles every asset of <paramref name="bundle"/>; <paramref name="refs"/> receives the references found.</summary>
    public List<CompiledAsset> Compile(BundleSource bundle, List<AssetRef> refs)
    {
        var result = new List<CompiledAsset>();
        foreach (var asset in bundle.assets)
        {
            // Each call resets Inputs and ArtKeys, so after this loop they describe the last asset
            // alone. Callers that need them per asset call CompileAsset themselves.
            result.AddRange(CompileAsset(bundle, asset, refs));
        }

        return result;
    }

    /// <summary>
    /// The entries of one asset of <paramref name="bundle"/>; <paramref name="refs"/> receives the references found and
    /// <see cref="Inputs"/> then names every source file and folder that was read.
    /// </summary>
    public List<CompiledAsset> CompileAsset(BundleSource bundle, AssetSource asset, List<AssetRef> refs)
    {
        // Cleared before any check, so a call that throws leaves only what that same asset had
        // read up to the failure, not the previous asset's inputs.
        _inputs.Clear();
        _artKeys.Clear();
        var result = new List<CompiledAsset>();
        var what = $"bundle '{bundle.name}', asset '{asset.name}'";
        if (string.IsNullOrWhiteSpace(asset.name))
        {
            throw new ContentException($"bundle '{bundle.name}': an asset has no name.");
        }

        try
        {
            // PackedAtlas, Atlas and UIPackage are lazy iterators. AddRange runs them to the end
            // inside this try, so their errors are translated below and their inputs are recorded
            // before the method returns.
            switch (asset.kind)
            {
                case "text":
                    result.Add(new(asset.name, AssetKind.Text, ReadFile(asset.file, what)));
                    break;
                case "texture":
                    result.Add(new(asset.name, AssetKind.Texture, Texture(asset, what)));
                    break;
                case "audio":
                    result.Add(new(asset.name, AssetKind.AudioClip, Audio(asset, what)));
                    break;
                case "sprite":
                    result.Add(new(asset.name, AssetKind.Sprite, Json(asset, what, refs)));
                    break;
                case "material":
                    result.Add(new(asset.name, AssetKind.Material, Json(asset, what, refs)));
                    break;
                case "animation":
                    // A clip with spriteFrames is built from the bundle's sources and ignores data
                    // and file; ReadsItsBundle tests the same field and must change together with
                    // this choice.
                    var clip = asset.spriteFrames is not null ? AnimationSources.SpriteFrames(asset, bundle, what) : AnimationSources.Clip(Node(asset, what), what);
                    result.Add(new(asset.name, AssetKind.AnimationClip, Encode(clip, what, refs)));
                    break;
                case "animator":
                    var controller = Node(asset, what);
                    // The check takes the whole bundle, which is why ReadsItsBundle also answers
                    // true for animators.
                    AnimationSources.CheckController(controller, bundle, what);
                    result.Add(new(asset.name, AssetKind.AnimatorController, Encode(controller, what, refs)));
                    break;
                case "template":
                    var template = Json(asset, what, refs);
                    try
                    {
                        // The parsed result is dropped; parsing serves only to make a template
                        // that the engine's parser rejects fail the build.
                        TemplateParser.Parse(template);
                    }
                    catch (InvalidDataException ex)
                    {
                        throw new ContentException($"{what}: {ex.Message}");
                    }

                    result.Add(new(asset.name, AssetKind.Template, template));
                    break;
                case "atlas":
                    // The presence of "images" decides, even for an empty list; without it the
                    // sheet must be a texture asset named by the source.
                    result.AddRange(asset.images is not null ? PackedAtlas(asset, what, refs) : Atlas(asset, what, refs));
                    break;
                case "uguiatlas":
                    result.Add(new(asset.name, AssetKind.Template, AtlasTemplate(bundle, asset, what, refs)));
                    break;
                case "uipackage":
                    result.AddRange(UIPackage(asset, what));
                    break;
                default:
                    throw new ContentException($"{what}: unknown kind '{asset.kind}'.");
            }
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or JsonException or InvalidDataException)
        {
            // Wrongly typed settings or data (a number where a text belongs, say) name the asset, not a stack.
            throw new ContentException($"{what}: {ex.Message}");
        }

        return result;
    }

    /// <summary>True when the output of an asset of this kind depends on other assets of its bundle, not only on its own settings and files.</summary>
    public static bool ReadsItsBundle(AssetSource asset) => asset.kind is "uguiatlas" or "animator" || (asset.kind == "animation" && asset.spriteFrames is not null);

    /// <summary>Every {"$asset": …} reference inside <paramref name="node"/>.</summary>
    public static void CollectRefs(JsonNode? node, string from, List<AssetRef> refs)
    {
        // Null and plain values match neither case, which ends the recursion.
        switch (node)
        {
            case JsonObject o:
                // Only a string counts as an asset name; an object whose key holds another type
                // adds no reference, but its children are still searched.
                if (o[AssetReference.ASSET_KEY] is JsonValue v && v.TryGetValue<string>(out var asset))
                {
                    // A missing bundle key gives null, meaning the same bundle. A bundle value
                    // that is not a string throws InvalidOperationException, which CompileAsset
                    // reports with the asset's name. Repeated references are added again, not
                    // merged.
                    refs.Add(new AssetRef(asset, o[AssetReference.BUNDLE_KEY]?.GetValue<string>(), from));
                }

                foreach (var (_, child) in o)
                {
                    CollectRefs(child, from, refs);
                }

                break;
            case JsonArray a:
                foreach (var child in a)
                {
                    CollectRefs(child, from, refs);
                }

                break;
        }
    }

    private byte[] Json(AssetSource asset, string what, List<AssetRef> refs) => Encode(Node(asset, what), what, refs);

    private JsonNode? Node(AssetSource asset, string what)
    {
        // Inline data wins over a file, and then no input is recorded for it.
        if (asset.data is not null)
        {
            return asset.data;
        }

        var bytes = ReadFile(asset.file, what);
        try
        {
            // Sources may hold comments and trailing commas; Encode writes the parsed tree back
            // out, so neither reaches the bundle.
            return JsonNode.Parse(bytes, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new ContentException($"{what}: {asset.file} is not valid JSON: {ex.Message}");
        }
    }

    /// <summary>
    /// References are gathered from the same tree that is written, so the two cannot differ. A null
    /// node becomes the four bytes of the JSON literal null.
    /// </summary>
    private static byte[] Encode(JsonNode? node, string what, List<AssetRef> refs)
    {
        CollectRefs(node, what, refs);
        return Encoding.UTF8.GetBytes(node?.ToJsonString() ?? "null");
    }

    private byte[] Texture(AssetSource asset, string what)
    {
        byte[] png;
        if (asset.generate is not null)
        {
            png = ImageGenerator.Generate(asset.generate, what);
        }
        else if (asset.file?.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) == true)
        {
            // Only SVG files go through LoadArt here, since they need rasterising at a size before
            // they can be stored as PNG.
            var image = LoadArt(asset.file, ReadFile(asset.file, what), ArtAssets.Size(asset.size, what), what);
            png = PngEncoder.Encode(image.Width, image.Height, image.Rgba);
        }
        else
        {
            // The bytes are taken as they are; "size" plays no part for a file that is not SVG.
            png = ReadFile(asset.file, what);
        }

        return ArtAssets.WithFilter(png, asset.filter, what);
    }

    // An atlas whose sheet the tool packs from "images": the sheet becomes the texture asset "texture" (or "<name>_tex").
    private IEnumerable<CompiledAsset> PackedAtlas(AssetSource asset, string what, List<AssetRef> refs)
    {
        if (asset.sprites is not null)
        {
            throw new ContentException($"{what}: an atlas takes \"images\" or \"sprites\", not both.");
        }

        // Both ends are allowed: 0 and 64 pass, -1 and 65 throw.
        if (asset.padding is < 0 or > 64)
        {
            throw new ContentException($"{what}: \"padding\" {asset.padding} is not 0 to 64.");
        }

        var images = new List<(string, ArtImage)>();
        foreach (var entry in asset.images!)
        {
            var name = entry["name"]?.GetValue<string>() ?? throw new ContentException($"{what}: an image has no name.");
            var file = entry["file"]?.GetValue<string>() ?? throw new ContentException($"{what}: image '{name}' names no \"file\".");
            // A missing "size" becomes null and is left for the image loader to judge.
            var size = entry["size"] is JsonArray a ? ArtAssets.Size([.. a.Select(n => n!.GetValue<int>())], $"{what}, image '{name}'") : null;
            images.Add((name, LoadArt(file, ReadFile(file, $"{what}, image '{name}'"), size, $"{what}, image '{name}'")));
        }

        var sheet = AtlasPacker.Pack(images, asset.padding, what);
        // An atlas "ui" with no "texture" gets a sheet named "ui_tex". Atlas below must be given
        // this same name, or the sprites would refer to another texture.
        var textureName = asset.texture ?? asset.name + "_tex";
        yield return new CompiledAsset(textureName, AssetKind.Texture,
            ArtAssets.WithFilter(PngEncoder.Encode(sheet.Width, sheet.Height, sheet.Rgba), asset.filter, what));
        var sprites = new List<JsonObject>();
        // Images and placements are paired by position, so the packer must return placements in
        // input order; otherwise a sprite would get another image's pivot and border.
        foreach (var (entry, p) in asset.images.Zip(sheet.Placements))
        {
            var sprite = new JsonObject { ["name"] = p.Name, ["rect"] = new JsonArray(p.X, p.Y, p.Width, p.Height) };
            foreach (var key in new[] { "pivot", "border", "pixelsPerUnit" })
            {
                if (entry[key] is { } value)
                {
                    // A JsonNode can have only one parent, so assigning the source's node without
                    // a clone would throw.
                    sprite[key] = value.DeepClone();
                }
            }

            sprites.Add(sprite);
        }

        // From here the packed sheet is treated like a hand-cut one: Atlas emits the sprites and
        // the atlas entry. The filter is not passed on, as it was already applied to the sheet.
        var cut = new AssetSource { name = asset.name, kind = "atlas", texture = textureName, sprites = sprites };
        foreach (var compiled in Atlas(cut, what, refs))
        {
            yield return compiled;
        }
    }

    private static IEnumerable<CompiledAsset> Atlas(AssetSource asset, string what, List<AssetRef> refs)
    {
        if (string.IsNullOrEmpty(asset.texture) || asset.sprites is null)
        {
            throw new ContentException($"{what}: an atlas needs \"texture\" and \"sprites\".");
        }

        var texture = new JsonObject { [AssetReference.ASSET_KEY] = asset.texture };
        // These payloads do not pass through Encode, so the texture reference is added by hand,
        // once for the whole atlas. The sprite references get no entry, since the sprites are
        // produced right here.
        refs.Add(new AssetRef(asset.texture, null, what));
        var spriteRefs = new JsonArray();
        foreach (var s in asset.sprites)
        {
            var name = s["name"]?.GetValue<string>() ?? throw new ContentException($"{what}: a sprite has no name.");
            var sprite = new JsonObject { ["texture"] = texture.DeepClone() };
            foreach (var key in new[] { "rect", "pivot", "border", "pixelsPerUnit" })
            {
                // An absent key and an explicit JSON null both read as null, so either is left out
                // of the sprite.
                if (s[key] is { } value)
                {
                    sprite[key] = value.DeepClone();
                }
            }

            spriteRefs.Add(new JsonObject { [AssetReference.ASSET_KEY] = name });
            yield return new CompiledAsset(name, AssetKind.Sprite, Encoding.UTF8.GetBytes(sprite.ToJsonString()));
        }

        // Built after the loop because it lists the sprites gathered there, in source order. The
        // texture node has no parent yet, so it is used here without a clone.
        var atlas = new JsonObject { ["texture"] = texture, ["sprites"] = spriteRefs };
        yield return new CompiledAsset(asset.name, AssetKind.SpriteAtlas, Encoding.UTF8.GetBytes(atlas.ToJsonString()));
    }

    // The atlas component template: a UGUIAtlas listing the sprites of an atlas of the same bundle.
    private static byte[] AtlasTemplate(BundleSource bundle, AssetSource asset, string what, List<AssetRef> refs)
    {
        // Looks at the atlas's source settings, not its compiled entry, so the atlas may stand
        // before or after this asset in the bundle.
        var atlas = bundle.assets.FirstOrDefault(a => a.kind == "atlas" && a.name == asset.atlas)
            ?? throw new ContentException($"{what}: atlas '{asset.atlas}' is not an atlas of this bundle.");
        var names = new JsonArray();
        var sprites = new JsonArray();
        foreach (var name in ArtAssets.SpriteNames(atlas))
        {
            // The two arrays run in parallel: the name at index i belongs to the sprite at index
            // i, so both must grow together.
            names.Add(name);
            sprites.Add(new JsonObject { [AssetReference.ASSET_KEY] = name });
        }

        var fields = new JsonObject { ["_spritenames"] = names, ["_sprites"] = sprites };
        if (asset.material is not null)
        {
            // Cloned so that the source's node keeps no parent from this template and the asset
            // can be compiled again.
            fields["uiMaterial"] = asset.material.DeepClone();
            CollectRefs(asset.material, what, refs);
        }

        var template = new JsonObject
        {
            ["name"] = asset.name,
            ["components"] = new JsonArray(new JsonObject { ["type"] = "UGUIAtlas", ["fields"] = fields }),
        };
        return Encoding.UTF8.GetBytes(template.ToJsonString());
    }

    private IEnumerable<CompiledAsset> UIPackage(AssetSource asset, string what)
    {
        var dir = Resolve(asset.folder, what);
        if (!Directory.Exists(dir))
        {
            throw new ContentException($"{what}: the UI package folder {asset.folder} is missing.");
        }

        var files = PackageFiles(dir);
        // The listing is recorded beside the files themselves, so that an added or removed file
        // shows up as a changed input too.
        _inputs.Add(SourceInput.OfFolder(dir, files));
        // The match is exact and at the top level: "Package.xml" or "sub/package.xml" does not
        // count.
        if (!files.Contains("package.xml"))
        {
            throw new ContentException($"{what}: the UI package folder {asset.folder} has no package.xml.");
        }

        foreach (var f in files)
        {
            var path = Path.Combine(dir, f);
            var bytes = File.ReadAllBytes(path);
            _inputs.Add(SourceInput.OfFile(path, bytes));
            if (f.EndsWith(".xml", StringComparison.OrdinalIgnoreCase))
            {
                CheckXml(bytes, $"{what}: {asset.folder}/{f}");
            }

            yield return new CompiledAsset(UIPackageAsset.EntryName(asset.name, f), AssetKind.Text, bytes);
        }

        // The index entry comes last, under the asset's own name, and lists the files in the same
        // sorted order as the entries above.
        var doc = new JsonObject { ["files"] = new JsonArray([.. files.Select(f => (JsonNode)f)]) };
        yield return new CompiledAsset(asset.name, AssetKind.UIPackage, Encoding.UTF8.GetBytes(doc.ToJsonString()));
    }

    // The toolkit reads package documents with these rules (no DTD, no external resources); one it could not read
    // would only fail in the running game.
    private static void CheckXml(byte[] bytes, string what)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new MemoryStream(bytes), settings);
            // The reader finds errors only as it advances, so the empty loop has to reach the end;
            // a missing closing tag, for instance, shows up only there.
            while (reader.Read())
            {
            }
        }
        catch (XmlException ex)
        {
            throw new ContentException($"{what} is not a well-formed XML document: {ex.Message}");
        }
    }

    private byte[] ReadFile(string? relative, string what)
    {
        var path = Resolve(relative, what);
        if (!File.Exists(path))
        {
            throw new ContentException($"{what}: the source file {relative} is missing ({path}).");
        }

        var bytes = File.ReadAllBytes(path);
        // Recorded from the very bytes returned, so the input matches what was compiled even if
        // the file changes later. A missing file throws before it is recorded.
        _inputs.Add(SourceInput.OfFile(path, bytes));
        return bytes;
    }

    /// <summary>The files of a UI package folder, relative and sorted, as a build packs them.</summary>
    internal static List<string> PackageFiles(string dir) => Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)
        .Select(f => Path.GetRelativePath(dir, f).Replace('\\', '/'))
        .Order(StringComparer.Ordinal)
        .ToList();

    /// <summary>
    /// The cache appends the keys it uses to _artKeys; without a cache the image is loaded afresh
    /// on each call.
    /// </summary>
    private ArtImage LoadArt(string path, byte[] bytes, (int W, int H)? size, string what) =>
        _art?.Load(path, bytes, size, what, _artKeys) ?? ArtImage.Load(path, bytes, size, what);

    // Source paths stay inside the source folder.
    internal string Resolve(string? relative, string what)
    {
        if (string.IsNullOrEmpty(relative))
        {
            throw new ContentException($"{what}: no source file is given.");
        }

        // Combine drops the source folder when the given path is absolute, and GetFullPath folds
        // "..", so the check below has to look at the result and not at the text given.
        var full = Path.GetFullPath(Path.Combine(_sourceDir, relative));
        // The separator is part of the prefix so that a sibling does not match: with the root
        // /src/art, the path ../art2/a.png becomes /src/art2/a.png, which starts with /src/art but
        // not with /src/art/.
        if (!full.StartsWith(_sourceDir + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new ContentException($"{what}: the source path {relative} leaves the source folder.");
        }

        return full;
    }
}
