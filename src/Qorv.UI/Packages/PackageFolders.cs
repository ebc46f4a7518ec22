namespace Qorv.UI;

/// <summary>
/// Whether <see cref="UIPackage.AddPackage(string)"/> may read a package from a folder of the file system, for the
/// current host. Off by default: a game then gets packages only from its resolvers (built-in resources) and from the
/// sources it hands over (bundles), so a path given by downloaded code cannot open a folder. Tools and the toolkit's
/// own tests turn it on.
/// </summary>
public static class PackageFolders
{
    /// <summary>True when folder paths are read as packages (off until set, per host).</summary>
    public static bool Enabled
    {
        get => UIState.Current.FolderPackages;
        set => UIState.Current.FolderPackages = value;
    }
}
