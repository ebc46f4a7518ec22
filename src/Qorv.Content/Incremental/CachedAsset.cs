namespace Qorv.Content.Incremental;

/// <summary>What compiling one asset made, and what it was made from.</summary>
internal sealed record CachedAsset(List<CompiledAsset> Entries, List<AssetRef> Refs, List<SourceInput> Inputs, List<string> ArtKeys);
