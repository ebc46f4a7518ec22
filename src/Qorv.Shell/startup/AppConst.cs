using Qorv.Engine.Platform;

/// <summary>Build and client versions, the bundle and code folders, and text constants shared with the update assembly.</summary>
public static class AppConst
{
    /// <summary>Build-define name of the development build.</summary>
    public const string MACRO_DEV = "DEV";

    /// <summary>Build-define name of the logging build.</summary>
    public const string MACRO_LOG = "LOG";

    /// <summary>Build-define name of the release build.</summary>
    public const string MACRO_RELEASE = "RELEASE";

    /// <summary>Build-define name of the store-review build.</summary>
    public const string MACRO_AUDIT = "AUDIT";

    /// <summary>Build-define name of the hot-update build.</summary>
    public const string MACRO_HOTFIX = "HOTFIX";

    /// <summary>Build-define name of the store's app-bundle build.</summary>
    public const string MACRO_GOOGLE_AAB = "GOOGLE_AAB";

    /// <summary>Build-define name of the simplified-Chinese edition.</summary>
    public const string MACRO_ZH_CN = "ZH_CN";

    /// <summary>Build-define name of the traditional-Chinese edition.</summary>
    public const string MACRO_ZH_HK = "ZH_HK";

    /// <summary>Build-define name of the English edition.</summary>
    public const string MACRO_EN_US = "EN_US";

    /// <summary>Build-define name of the developer's test build.</summary>
    public const string MACRO_BRASKO_TEST = "BRASKO_TEST";

    /// <summary>Build-define name of the publisher's international edition.</summary>
    public const string MACRO_TAVREL_INTL = "TAVREL_INTL";

    /// <summary>Build-define name of the U8 SDK build.</summary>
    public const string MACRO_U8SDK = "U8SDK";

    /// <summary>The engine's define for runs inside the editor.</summary>
    public const string MACRO_ENGINE_EDITOR = "QORV_EDITOR";

    /// <summary>The engine's define for Android builds.</summary>
    public const string MACRO_ENGINE_ANDROID = "QORV_ANDROID";

    /// <summary>Short product name; the persistent folder's name.</summary>
    public const string APP_NAME = "qorv";

    /// <summary>Stored-settings key of the last login access token, sent with the upgrade check.</summary>
    public const string LAST_ACCESS_TOKEN_PREFS_KEY = "LAST_ACCESS_TOKEN_PREFS_KEY";

    /// <summary>Stored-settings key of a group-chat address (not read by the shell).</summary>
    public const string DISCORD_ADDRESS = "DiscordAddress";

    /// <summary>Name of the bundle folder, and so of the manifest bundle.</summary>
    public const string AB_DIRECTORY = "ab";

    /// <summary>Bundle sub-folder appended to the base folders.</summary>
    public const string AB_PATH = "ab/";

    /// <summary>Update-code sub-folder appended to the base folders (the bundle folder).</summary>
    public const string CODE_PATH = "ab/";

    /// <summary>File extension of every asset bundle.</summary>
    public const string AB_EXT_NAME = ".ab";

    /// <summary>Available to the update assembly; not read by the shell.</summary>
    public static bool CAN_UI_TRICK_UPDATE = false;

    /// <summary>Version of the installed build; set once at start-up.</summary>
    public static string BuildVersion { get; set; } = "";

    /// <summary>Version of the resources in use; replaced by the update flow.</summary>
    public static string ClientVersion { get; set; } = "";

    /// <summary>Persistent data folder + "/qorv/".</summary>
    public static string PersistentDataPath { get; private set; } = "";

    /// <summary>Packaged-assets folder + "/ANDROID/".</summary>
    public static string StreamingAssetsPath { get; private set; } = "";

    /// <summary>Package path + "!assets/ANDROID/ab/": direct file loading of packaged bundles.</summary>
    public static string StreamingLoadFormFilePath { get; private set; } = "";

    /// <summary>The packaged bundle folder.</summary>
    public static string StreamingAssetsABPath { get; private set; } = "";

    /// <summary>The downloaded bundle folder.</summary>
    public static string PersistentDataABPath { get; private set; } = "";

    /// <summary>The packaged update-code folder (the packaged bundle folder).</summary>
    public static string StreamingAssetsCodePath { get; private set; } = "";

    /// <summary>The downloaded update-code folder (the downloaded bundle folder).</summary>
    public static string PersistentDataCodePath { get; private set; } = "";

    /// <summary>Puts the versions, the flag and the folders back to their start values; part of the start-of-host reset.</summary>
    internal static void ResetValues()
    {
        CAN_UI_TRICK_UPDATE = false;
        BuildVersion = "";
        ClientVersion = "";
        PersistentDataPath = StreamingAssetsPath = StreamingLoadFormFilePath = "";
        StreamingAssetsABPath = PersistentDataABPath = StreamingAssetsCodePath = PersistentDataCodePath = "";
    }

    /// <summary>Computes every folder from the platform's folders and logs them.</summary>
    public static void InitPath() =>
        InitPath(Application.PersistentDataPath, Application.StreamingAssetsPath, Application.DataPath);

    /// <summary>Computes every folder from the given platform folders (persistent data, packaged assets, package path) and logs them.</summary>
    public static void InitPath(string persistentDataPath, string streamingAssetsPath, string dataPath)
    {
        Log.Error("------------ Application.PersistentDataPath : " + persistentDataPath);
        Log.Error("------------ Application.StreamingAssetsPath : " + streamingAssetsPath);
        Log.Error("----------------------- 路径未真机测试 ---------------------");

        PersistentDataPath = persistentDataPath + "/" + APP_NAME + "/";
        StreamingAssetsPath = streamingAssetsPath + "/ANDROID/";
        StreamingLoadFormFilePath = dataPath + "!assets/ANDROID/";

        Log.Error("-------------------- _PersistentDataPath : " + PersistentDataPath);
        Log.Error("-------------------- _StreamingAssetsPath : " + StreamingAssetsPath);
        Log.Error("-------------------- _StreamingLoadFormFilePath : " + StreamingLoadFormFilePath);

        StreamingLoadFormFilePath = Join(StreamingLoadFormFilePath, AB_PATH);
        StreamingAssetsABPath = Join(StreamingAssetsPath, AB_PATH);
        PersistentDataABPath = Join(PersistentDataPath, AB_PATH);
        StreamingAssetsCodePath = Join(StreamingAssetsPath, CODE_PATH);
        PersistentDataCodePath = Join(PersistentDataPath, CODE_PATH);
    }

    // A path join: a separator only when the left side lacks one.
    private static string Join(string left, string right) =>
        left.Length == 0 || left.EndsWith('/') ? left + right : left + "/" + right;
}
