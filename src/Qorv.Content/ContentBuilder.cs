using Qorv.Shell.ScriptHost;
using System.Security.Cryptography;
using Qorv.Content.Incremental;
using Qorv.Content.Keys;
using Qorv.Engine.Bundles;
using Qorv.Scripting.Trust;

namespace Qorv.Content;

/// <summary>
/// Builds every bundle of a content description, the code bundle "code" (when an update assembly is given) and the
/// manifest bundle "ab". The same sources always give the same bytes: entries are sorted, nothing carries a time.
/// </summary>
public sealed class ContentBuilder
{
    /// <summary>The manifest bundle's name (the bundle folder's own name).</summary>
    public const string MANIFEST_BUNDLE = "ab";

    /// <summary>The code bundle's name.</summary>
    public const string CODE_BUNDLE = "code";

    /// <summary>The update assembly's asset name in the code bundle.</summary>
    public const string CODE_ASSET = "HotFixProject";

    /// <summary>The debug symbols' asset name in the code bundle.</summary>
    public const string CODE_PDB_ASSET = "HotFixProject.pdb";

    /// <summary>
    /// Builds the content of <paramref name="sourceDir"/>, adding the code bundle from <paramref name="codeDll"/> (and
    /// the .pdb beside it) when given; the image is signed with the key at <paramref name="signingKey"/> (default: this
    /// machine's code-signing key). ECDSA signatures differ on every signing, so when <paramref name="previousCode"/>
    /// (the code bundle of the last build) carries the same image with a signature the key verifies, that signed image
    /// is reused and the code bundle stays byte-identical. With a <paramref name="cache"/> (kept by a resident process),
    /// only the assets whose settings or source files changed since its last build are compiled; the result is the
    /// same bytes.
    /// </summary>
    public static BuildResult Build(string sourceDir, string? codeDll = null, string? version = null, string? signingKey = null, byte[]? previousCode = null, ContentCache? cache = null)
    {
        var description = ContentDescription.Load(sourceDir);
        CheckNames(description);
        cache?.Begin(sourceDir);
        var compiler = new AssetCompiler(sourceDir, cache?.Art);
        var compiled = new Dictionary<string, List<CompiledAsset>>(StringComparer.Ordinal);
        var graph = new DependencyGraph();
        var allRefs = new Dictionary<string, List<AssetRef>>(StringComparer.Ordinal);
        foreach (var b in description.bundles)
        {
            var refs = new List<AssetRef>();
            compiled[b.name] = cache is null ? compiler.Compile(b, refs) : cache.Compile(compiler, b, refs);
            CheckAssetNames(b.name, compiled[b.name]);
            allRefs[b.name] = refs;
            graph.AddBundle(b.name);
        }

        foreach (var b in description.bundles)
        {
            foreach (var dep in b.dependencies)
            {
                if (!compiled.ContainsKey(dep))
                {
                    throw new ContentException($"bundle '{b.name}' depends on '{dep}', which is not a bundle of the description.");
                }

                graph.AddEdge(b.name, dep);
            }

            foreach (var r in allRefs[b.name])
            {
                var target = r.Bundle ?? b.name;
                if (!compiled.TryGetValue(target, out var assets))
                {
                    throw new ContentException($"{r.From}: references '{r.Asset}' in bundle '{target}', which is not a bundle of the description.");
                }

                if (!assets.Any(a => string.Equals(a.Name, r.Asset, StringComparison.OrdinalIgnoreCase)))
                {
                    throw new ContentException($"{r.From}: references '{r.Asset}' in bundle '{target}', which has no such asset.");
                }

                if (target != b.name)
                {
                    graph.AddEdge(b.name, target);
                }
            }
        }

        var deps = graph.Resolve();
        var files = new List<BuiltFile>();
        var records = new List<BundleRecord>();
        foreach (var b in description.bundles)
        {
            var bytes = BundleFormat.Write(b.name, compiled[b.name].Select(a => (a.Name, a.Kind, a.Data)));
            var file = Built(b.name, bytes, b.delivery != "pack");
            files.Add(file);
            records.Add(new BundleRecord { name = b.name, hash = file.Md5, directDependencies = graph.Direct(b.name), dependencies = deps[b.name] });
        }

        if (codeDll is not null)
        {
            var code = cache is null ? CodeBundle(codeDll, signingKey, previousCode)
                : cache.Code(codeDll, signingKey ?? DevKeyStore.CodeKeyPath, previousCode, () => CodeBundle(codeDll, signingKey, previousCode));
            files.Add(code);
            records.Add(new BundleRecord { name = CODE_BUNDLE, hash = code.Md5 });
        }

        var manifest = new AssetBundleManifest(records);
        files.Add(Built(MANIFEST_BUNDLE, BundleFormat.Write(MANIFEST_BUNDLE, [(AssetBundleManifest.ASSET_NAME, AssetKind.Manifest, manifest.ToJson())]), true));
        files.Sort((x, y) => string.CompareOrdinal(x.Path, y.Path));
        var result = new BuildResult(version ?? description.version, files, ResourceCompiler.Compile(sourceDir, description.resources));
        cache?.End();
        return result;
    }

    private static BuiltFile CodeBundle(string dll, string? signingKey, byte[]? previousCode)
    {
        if (!File.Exists(dll))
        {
            throw new ContentException($"The update assembly {dll} is missing (build src/HotFixProject first).");
        }

        var image = File.ReadAllBytes(dll);
        // The shell's own check, so an author learns of a refused image here and not from players.
        var violations = ScriptPolicy.Check(image);
        if (violations.Count > 0)
        {
            throw new ContentException($"The shell would refuse the update assembly {dll}: {violations.Count} violation(s):\n  " + string.Join("\n  ", violations));
        }

        byte[] signed;
        using (var key = DevKeyStore.LoadOrCreate(signingKey ?? DevKeyStore.CodeKeyPath))
        {
            signed = PreviousSignedImage(previousCode, image, key) ?? CodeSignature.Sign(image, key);
        }

        var assets = new List<(string, AssetKind, byte[])> { (CODE_ASSET, AssetKind.Text, signed) };
        var pdb = Path.ChangeExtension(dll, ".pdb");
        if (File.Exists(pdb))
        {
            assets.Add((CODE_PDB_ASSET, AssetKind.Text, File.ReadAllBytes(pdb)));
        }

        return Built(CODE_BUNDLE, BundleFormat.Write(CODE_BUNDLE, assets), true);
    }

    private static byte[]? PreviousSignedImage(byte[]? previousCode, byte[] image, ECDsa key)
    {
        if (previousCode is null)
        {
            return null;
        }

        try
        {
            var data = BundleFormat.Read(previousCode, CODE_BUNDLE);
            if (!data.TryGetEntry(CODE_ASSET, out var entry))
            {
                return null;
            }

            var signed = data.GetBytes(entry);
            var publicKey = key.ExportSubjectPublicKeyInfo();
            return CodeSignature.Verify(signed, [publicKey], out var old, out _) && old.Span.SequenceEqual(image) ? signed.ToArray() : null;
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    private static BuiltFile Built(string path, byte[] data, bool inPackage) =>
        new(path, data, Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(data)), inPackage);

    // Requests are lower-cased before lookup, so a bundle name with capitals could never be found.
    private static void CheckNames(ContentDescription d)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var b in d.bundles)
        {
            var n = b.name;
            if (string.IsNullOrWhiteSpace(n) || n != n.ToLowerInvariant() || n.Contains('\\') || n.StartsWith('/') || n.EndsWith('/')
                || n.Split('/').Any(p => p is "" or "." or "..") || n.Contains('|') || n.Contains('!'))
            {
                throw new ContentException($"Bundle name '{n}' is not a lower-case relative path under the bundle folder.");
            }

            if (n is MANIFEST_BUNDLE or CODE_BUNDLE or BuildResult.VERSION_LIST)
            {
                throw new ContentException($"Bundle name '{n}' is reserved.");
            }

            if (!seen.Add(n))
            {
                throw new ContentException($"Bundle '{n}' is described twice.");
            }

            if (b.delivery is not ("package" or "pack"))
            {
                throw new ContentException($"Bundle '{n}': delivery '{b.delivery}' is neither \"package\" nor \"pack\".");
            }
        }
    }

    // Asset names are matched without regard to case when loading, so two that differ only in case would be ambiguous.
    private static void CheckAssetNames(string bundle, List<CompiledAsset> assets)
    {
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var a in assets)
        {
            if (!seen.Add(a.Name))
            {
                throw new ContentException($"bundle '{bundle}': asset name '{a.Name}' is used twice (names are not case-sensitive).");
            }
        }
    }
}
