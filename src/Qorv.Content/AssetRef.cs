namespace Qorv.Content;

/// <summary>A reference found in an asset's data: the asset named, its bundle (null for the same bundle), and where it was found.</summary>
public sealed record AssetRef(string Asset, string? Bundle, string From);
