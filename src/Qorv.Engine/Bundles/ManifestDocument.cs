namespace Qorv.Engine.Bundles;

/// <summary>The JSON shape of the manifest.</summary>
internal sealed class ManifestDocument
{
    public BundleRecord[] bundles = [];
}
