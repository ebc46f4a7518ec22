using Qorv.Content.Art;
using System.Text.Json;

namespace Qorv.Content.Incremental;

/// <summary>
/// What the builds of a resident process (the dev watch) made, so the next build compiles only the assets whose
/// settings or source files changed: each compiled asset is kept under its settings (and, for the kinds that look at
/// the rest of their bundle, the whole bundle's) with the digests of every file and folder it read, and is used again
/// only while all of them are unchanged. The bundles are then written from the compiled assets exactly as a full
/// build writes them, so the output is the same bytes a full build of the same sources gives.
/// </summary>
public sealed class ContentCache
{
    private Dictionary<string, CachedAsset> _assets = new(StringComparer.Ordinal);
    private Dictionary<string, CachedAsset> _used = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, bool), string?> _digests = [];
    private CachedCode? _code;
    private string? _sourceDir;

    /// <summary>The rasterised images kept between builds.</summary>
    public ArtCache Art { get; } = new();

    /// <summary>Assets compiled during the last build (not taken from the cache).</summary>
    public int Compiled { get; private set; }

    /// <summary>Assets taken from the cache during the last build.</summary>
    public int Reused { get; private set; }

    /// <summary>Whether the last build took the code bundle from the cache.</summary>
    public bool CodeReused { get; private set; }

    /// <summary>Starts a build of <paramref name="sourceDir"/>; a cache of another folder is emptied first.</summary>
    internal void Begin(string sourceDir)
    {
        // A build that failed half-way still compiled sound assets; they count as made.
        foreach (var (key, entry) in _used)
        {
            _assets[key] = entry;
        }

        var full = Path.GetFullPath(sourceDir);
        if (_sourceDir != full)
        {
            _assets.Clear();
            _code = null;
            _sourceDir = full;
        }

        _used = new(StringComparer.Ordinal);
        _digests.Clear();
        Compiled = 0;
        Reused = 0;
        CodeReused = false;
    }

    /// <summary>The compiled assets of <paramref name="bundle"/>, each from the cache while its settings and inputs are unchanged.</summary>
    internal List<CompiledAsset> Compile(AssetCompiler compiler, BundleSource bundle, List<AssetRef> refs)
    {
        string? bundleJson = null;
        var result = new List<CompiledAsset>();
        foreach (var asset in bundle.assets)
        {
            var key = bundle.name + "\n" + JsonSerializer.Serialize(asset, ContentDescription.Options);
            if (AssetCompiler.ReadsItsBundle(asset))
            {
                key += "\n" + (bundleJson ??= JsonSerializer.Serialize(bundle, ContentDescription.Options));
            }

            if (!_used.TryGetValue(key, out var entry))
            {
                if (_assets.TryGetValue(key, out entry) && !entry.ArtKeys.Contains(ArtCache.UNCACHEABLE) && entry.Inputs.All(IsCurrent))
                {
                    Reused++;
                }
                else
                {
                    var assetRefs = new List<AssetRef>();
                    entry = new CachedAsset(compiler.CompileAsset(bundle, asset, assetRefs), assetRefs, [.. compiler.Inputs], [.. compiler.ArtKeys]);
                    Compiled++;
                }

                _used[key] = entry;
            }

            result.AddRange(entry.Entries);
            refs.AddRange(entry.Refs);
        }

        return result;
    }

    /// <summary>
    /// The code bundle from the cache while the image, its symbols and the signing key are unchanged and the previous
    /// bundle given is the one it was made with or the one it made (with which a full build keeps the same signed
    /// image), else <paramref name="build"/>'s.
    /// </summary>
    internal BuiltFile Code(string dll, string keyPath, byte[]? previous, Func<BuiltFile> build)
    {
        string Inputs() => string.Join("|", Digest(dll), Digest(Path.ChangeExtension(dll, ".pdb")), keyPath, Digest(keyPath));
        var inputs = Inputs();
        var given = previous is null ? null : SourceInput.Hash(previous);
        if (_code is { } cached && cached.Inputs == inputs && !inputs.StartsWith('|')
            && (given == cached.Previous || given == SourceInput.Hash(cached.Bundle.Data)))
        {
            CodeReused = true;
            return cached.Bundle;
        }

        var bundle = build();

        // Read again: the signing key is made on first use.
        _code = new CachedCode(Inputs(), given, bundle);
        return bundle;
    }

    /// <summary>Ends a build that succeeded: what it did not use is forgotten.</summary>
    internal void End()
    {
        _assets = _used;
        Art.Retain(_assets.Values.SelectMany(a => a.ArtKeys));
    }

    private bool IsCurrent(SourceInput input) => Digest(input) == input.Digest;

    // One read per file and build, however many assets were made from it.
    private string? Digest(SourceInput input)
    {
        if (!_digests.TryGetValue((input.Path, input.IsFolder), out var digest))
        {
            digest = input.CurrentDigest();
            _digests[(input.Path, input.IsFolder)] = digest;
        }

        return digest;
    }

    private static string? Digest(string file) => new SourceInput(file, false, "").CurrentDigest();
}
