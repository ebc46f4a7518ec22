namespace Qorv.Engine.Bundles;

/// <summary>One bundle of the manifest: its name, digest and dependency lists.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "The fields are the bundle manifest's JSON keys, read by name; a property would change the member's kind.")]
public sealed class BundleRecord
{
    /// <summary>The bundle's name (its path under the bundle folder).</summary>
    public string name = "";

    /// <summary>Lowercase hex MD5 of the bundle file.</summary>
    public string hash = "";

    /// <summary>Bundles referenced directly.</summary>
    public string[] directDependencies = [];

    /// <summary>Every bundle needed, transitively, dependencies before dependents.</summary>
    public string[] dependencies = [];
}
