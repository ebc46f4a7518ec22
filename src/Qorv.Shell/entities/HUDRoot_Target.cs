public sealed partial class HUDRoot
{
    /// <summary>The export's file in the repository when the setting names none.</summary>
    public const string DEFAULT_EXPORT_FILE = "src/HotFixProject/Common/StaticDataManual/AnimationKey.cs";

    /// <summary>
    /// The export's file for the setting <paramref name="setting"/>: an absolute path as given; a relative one (or
    /// none: <see cref="DEFAULT_EXPORT_FILE"/>) under the repository holding <paramref name="appFolder"/> (the nearest
    /// folder above it with "Qorv.slnx"); null when the path is relative and no repository holds the app.
    /// </summary>
    public static string? ResolveExportPath(string? setting, string appFolder)
    {
        var file = string.IsNullOrWhiteSpace(setting) ? DEFAULT_EXPORT_FILE : setting;
        if (Path.IsPathRooted(file))
        {
            return Path.GetFullPath(file);
        }

        for (var dir = new DirectoryInfo(Path.GetFullPath(appFolder)); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Qorv.slnx")))
            {
                return Path.GetFullPath(Path.Combine(dir.FullName, file));
            }
        }

        return null;
    }
}
