namespace Qorv.Content;

/// <summary>One bundle of the description.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "The fields are the keys of content.json, read by name; a property would change the member's kind.")]
public sealed class BundleSource
{
    /// <summary>The bundle's path under the bundle folder (lower case, for example "shared.ab").</summary>
    public string name = "";

    /// <summary>"package" (inside the app's package) or "pack" (an asset pack beside the app).</summary>
    public string delivery = "package";

    /// <summary>Dependencies beyond those its assets' references imply.</summary>
    public List<string> dependencies = [];

    /// <summary>The assets.</summary>
    public List<AssetSource> assets = [];
}
