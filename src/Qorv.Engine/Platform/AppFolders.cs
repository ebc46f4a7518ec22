namespace Qorv.Engine.Platform;

/// <summary>
/// The platform folders of one run. On the desktop the persistent folder lives under the user's data folder, and the
/// app's package is one archive: <see cref="DataPath"/> is its path and <see cref="StreamingAssetsPath"/> reads inside it
/// as "archive!assets", the desktop counterpart of the phone's package layout.
/// </summary>
public sealed record AppFolders(string PersistentDataPath, string DataPath, string StreamingAssetsPath, string TemporaryCachePath)
{
    /// <summary>Name of the folder (under the user's data folder) that holds the app's persistent data.</summary>
    public const string PRODUCT_FOLDER = "Qorv";

    /// <summary>File name of the app's packaged archive beside the executable.</summary>
    public const string PACKAGE_FILE = "qorv.pak";

    /// <summary>Folders for a desktop run: persistent data under XDG (or <paramref name="persistentOverride"/>), the package beside the app (or <paramref name="packageOverride"/>).</summary>
    public static AppFolders ForDesktop(string? persistentOverride = null, string? packageOverride = null)
    {
        var persistent = persistentOverride ?? Path.Combine(UserDataFolder(), PRODUCT_FOLDER);
        var package = packageOverride ?? Path.Combine(AppContext.BaseDirectory, PACKAGE_FILE);
        return new AppFolders(
            Normalise(persistent),
            Normalise(package),
            Normalise(package) + PackagePath.SEPARATOR + "assets",
            Normalise(Path.Combine(Path.GetTempPath(), PRODUCT_FOLDER)));
    }

    private static string UserDataFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg))
        {
            return xdg;
        }

        var appData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return string.IsNullOrEmpty(appData)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : appData;
    }

    // Folder texts use "/" and no trailing separator, as the phone's do.
    private static string Normalise(string path) => Path.GetFullPath(path).Replace('\\', '/').TrimEnd('/');
}
