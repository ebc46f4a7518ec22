/// <summary>The helper of the international Android build: ads, analytics and the store page through the main activity's SDK object.</summary>
public class TavrelIntlAndroidSDKHelper : AndroidSDKHelper
{
    /// <summary>The app's Android entry activity, which provides the static "GetInstance".</summary>
    public const string MAIN_ACTIVITY_CLASS = "com.tavrel.qorv.MainActivity";

    /// <summary>Starts from the main activity class: logs it, obtains the SDK object and calls "init".</summary>
    public override void InitSDK()
    {
        _className = MAIN_ACTIVITY_CLASS;
        Log.Error("---------------- InitSDK ----------------- " + _className);
        base.InitSDK();
    }

    /// <summary>Calls "showAD" with the integer 0 (the data is not passed on).</summary>
    public override void ShowAD(string? data) => CallJava("showAD", 0);

    /// <summary>The answer of "haveAD"; false while the SDK object is missing.</summary>
    public override bool HaveAD() => _javaObject?.Call<bool>("haveAD") ?? false;

    /// <summary>Opens the store page through "openGooglePlayStore" (the data is not passed on).</summary>
    public override void MarketDownload(string? data) => CallJava("openGooglePlayStore");

    /// <summary>Opens the store page through "openGooglePlayStore" (the data is not passed on).</summary>
    public override void BroswerDownload(string? data) => CallJava("openGooglePlayStore");

    /// <summary>Calls "logEvent".</summary>
    public override void LogEvent(string? eventName) => CallJava("logEvent", eventName);

    /// <summary>Calls "logCreateRole".</summary>
    public override void LogCreateRole(string? roleID, string? roleName) => CallJava("logCreateRole", roleID, roleName);

    /// <summary>Calls "logLevel" with the level as a 32-bit integer.</summary>
    public override void LogLevel(string? roleID, string? roleName, int level) => CallJava("logLevel", roleID, roleName, level);

    /// <summary>Calls "logStage".</summary>
    public override void LogStage(string? roleID, string? roleName, string? stage) => CallJava("logStage", roleID, roleName, stage);

    /// <summary>Calls "logEnterGame".</summary>
    public override void LogEnterGame(string? roleID, string? roleName) => CallJava("logEnterGame", roleID, roleName);

    /// <summary>Calls "logTutorial".</summary>
    public override void LogTutorial(string? roleID, string? roleName, string? tutorialID, string? tutorialName) =>
        CallJava("logTutorial", roleID, roleName, tutorialID, tutorialName);
}
