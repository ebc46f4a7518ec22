namespace Qorv.Content;

/// <summary>One bundle of the description.</summary>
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
