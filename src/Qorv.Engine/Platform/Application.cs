using Qorv.Engine.Hosting;

namespace Qorv.Engine.Platform;

/// <summary>The running application: its folders, version, platform and quit request.</summary>
public static class Application
{
    private static GameHost Host => GameHost.RequireCurrent();

    /// <summary>The writable persistent folder (no trailing separator).</summary>
    public static string PersistentDataPath => Host.Folders.PersistentDataPath;

    /// <summary>The app's package path (the package archive on the desktop).</summary>
    public static string DataPath => Host.Folders.DataPath;

    /// <summary>The read-only packaged-assets folder ("archive!assets" on the desktop).</summary>
    public static string StreamingAssetsPath => Host.Folders.StreamingAssetsPath;

    /// <summary>A folder for temporary files.</summary>
    public static string TemporaryCachePath => Host.Folders.TemporaryCachePath;

    /// <summary>The application version from the app settings.</summary>
    public static string Version => Host.Options.AppVersion;

    /// <summary>The platform the app reports.</summary>
    public static RuntimePlatform Platform => Host.Options.Platform;

    /// <summary>True on phones and in touch emulation.</summary>
    public static bool IsMobilePlatform => Host.Options.Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>The local date and time from the host's calendar (for stamps and display, never for timing).</summary>
    public static DateTimeOffset LocalNow => Host.Options.Calendar.GetLocalNow();

    /// <summary>True once quitting was requested.</summary>
    public static bool IsQuitRequested => Host.QuitRequested;

    /// <summary>Asks the application to quit; the host stops after the current frame.</summary>
    public static void Quit() => Host.RequestQuit();
}
