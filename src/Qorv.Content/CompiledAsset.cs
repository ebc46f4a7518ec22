using Qorv.Engine.Bundles;

namespace Qorv.Content;

/// <summary>One entry ready for a bundle.</summary>
public sealed record CompiledAsset(string Name, AssetKind Kind, byte[] Data);
