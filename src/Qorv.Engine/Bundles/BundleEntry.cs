namespace Qorv.Engine.Bundles;

/// <summary>One asset in a bundle's index: its name, kind, and where its bytes lie in the data section.</summary>
public readonly record struct BundleEntry(string Name, AssetKind Kind, int Offset, int Length, uint Crc);
