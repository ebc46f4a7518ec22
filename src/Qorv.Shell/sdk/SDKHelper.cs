using Manager;
using Qorv.Engine;

/// <summary>
/// Base of the platform helpers: a scene component that forwards the SDK operations to the platform's SDK and turns
/// the SDK's answers, delivered as "name" or "name::payload" texts to <see cref="OnMessage"/>, into handler calls.
/// The base handlers only log that a platform must override them.
/// </summary>
public abstract partial class SDKHelper : Behaviour
{
    /// <summary>The type of the script entry points the handlers call.</summary>
    public const string SCRIPT_GAME_TYPE = "HotFixProject.Game";

    /// <summary>True once the SDK reported a finished initialisation; login is ignored before.</summary>
    protected bool _inited;

    /// <summary>The platform the factory created this helper for.</summary>
    protected PlatformType _platformType;

    /// <summary>Starts the platform SDK (called when the component starts).</summary>
    public abstract void InitSDK();

    /// <summary>Asks the SDK to sign the player in; the outcome arrives as a message.</summary>
    public abstract void Login();

    /// <summary>Asks the SDK to sign the player out.</summary>
    public abstract void Logout();

    /// <summary>Quits the application.</summary>
    public virtual void QuitGame() => Util.QuitGame();

    /// <summary>Shows a rewarded ad; the outcome arrives as a message. The base only logs.</summary>
    public virtual void ShowAD(string? data) => Log.Error("---------- 请在子类中重写 ShowAD");

    /// <summary>True when an ad is ready to show; false in the base.</summary>
    public virtual bool HaveAD() => false;

    /// <summary>Opens the app-store page of the game; the base logs and quits.</summary>
    public virtual void MarketDownload(string? data)
    {
        Log.Error("---------- 请在子类中重写 MarketDownload");
        Util.QuitGame();
    }

    /// <summary>Opens the download page of the game in a browser; the base logs and quits.</summary>
    public virtual void BroswerDownload(string? data)
    {
        Log.Error("---------- 请在子类中重写 BroswerDownload");
        Util.QuitGame();
    }

    /// <summary>Records an analytics event; nothing in the base.</summary>
    public virtual void LogEvent(string? eventName)
    {
    }

    /// <summary>Records a role creation; nothing in the base.</summary>
    public virtual void LogCreateRole(string? roleID, string? roleName)
    {
    }

    /// <summary>Records a role level; nothing in the base.</summary>
    public virtual void LogLevel(string? roleID, string? roleName, int level)
    {
    }

    /// <summary>Records a stage reached; nothing in the base.</summary>
    public virtual void LogStage(string? roleID, string? roleName, string? stage)
    {
    }

    /// <summary>Records entering the game; nothing in the base.</summary>
    public virtual void LogEnterGame(string? roleID, string? roleName)
    {
    }

    /// <summary>Records a tutorial step; nothing in the base.</summary>
    public virtual void LogTutorial(string? roleID, string? roleName, string? tutorialID, string? tutorialName)
    {
    }

    /// <summary>The distribution channel id; empty in the base.</summary>
    public virtual string GetChannelID() => "";

    /// <summary>Sets the platform this helper serves.</summary>
    public void SetPlatform(PlatformType platformType) => _platformType = platformType;

    /// <summary>Starts the SDK when the component starts.</summary>
    protected sealed override void Start() => InitSDK();

    /// <summary>Calls the static script method <paramref name="method"/> of <see cref="SCRIPT_GAME_TYPE"/>.</summary>
    protected static void InvokeScript(string method, params object?[]? args) =>
        AppDomainManager.Instance.Invoke(SCRIPT_GAME_TYPE, method, null, args);
}
