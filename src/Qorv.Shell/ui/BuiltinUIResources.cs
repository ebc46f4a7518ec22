using Qorv.UI;

namespace Qorv.Shell.UI;

/// <summary>
/// The UI packages that ship inside the app rather than in downloadable bundles. Their files are embedded resources of
/// this assembly named "FGUI/&lt;package&gt;/&lt;file&gt;" (built from content/ui/&lt;package&gt;/), so they work on a first
/// launch without network or unpacked files.
/// </summary>
public static class BuiltinUIResources
{
    /// <summary>Resource-name prefix of the built-in packages.</summary>
    public const string PREFIX = "FGUI/";

    private static readonly Func<string, IUIPackageSource?> _resolver = Resolve;

    /// <summary>Lets <see cref="UIPackage.AddPackage(string)"/> find the built-in packages by their "FGUI/..." path.</summary>
    public static void Register() => UIPackage.AddResolver(_resolver);

    /// <summary>The built-in package at <paramref name="path"/>, or null when the app carries none by that path.</summary>
    public static IUIPackageSource? Resolve(string path)
    {
        if (!path.StartsWith(PREFIX, StringComparison.Ordinal))
        {
            return null;
        }

        var source = new EmbeddedPackageSource(typeof(BuiltinUIResources).Assembly, path);
        return source.Exists ? source : null;
    }
}
