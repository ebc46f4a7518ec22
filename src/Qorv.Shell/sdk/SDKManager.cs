using System.Text.Json;
using Qorv.Engine.Serialization;

namespace Manager;

/// <summary>
/// Scene-component manager of the publisher SDK: script code and the update flow call it, and it forwards to the one
/// platform helper; it keeps the signed-in user.
/// </summary>
public sealed class SDKManager : MonoManager<SDKManager>, IManager
{
    private SDKHelper? _sdkHelper;
    private UserData _userData = new();

    /// <summary>The signed-in user (empty before a login; kept across a logout).</summary>
    public UserData User => _userData;

    /// <summary>The helper, or null when the platform has none.</summary>
    public SDKHelper? Helper => _sdkHelper;

    /// <summary>Starts with an empty user and creates the international Android helper on this object.</summary>
    public void Init()
    {
        _userData = new UserData();
        Log.Error("---------------- CreateSDKHelper ----------------- ");
        _sdkHelper = SDKFactory.CreateSDK(PlatformType.Korrin_AndrIntl, GameObject);
    }

    // Tests put a recording helper in place of the platform's to see what the shell hands it.
    internal void ReplaceHelper(SDKHelper? helper) => _sdkHelper = helper;

    /// <summary>Does nothing.</summary>
    public void Clear()
    {
    }

    /// <summary>The login platform of this build: always 24 (<see cref="PlatformType.Korrin_AndrIntl"/>).</summary>
    public int GetPlatformType() => (int)PlatformType.Korrin_AndrIntl;

    /// <summary>Asks the helper to sign in (ignored until the SDK is initialised).</summary>
    public void Login() => RequireHelper(nameof(Login))?.Login();

    /// <summary>Asks the helper to sign out.</summary>
    public void Logout() => RequireHelper(nameof(Logout))?.Logout();

    /// <summary>Quits through the helper, or directly without one.</summary>
    public void QuitGame()
    {
        if (_sdkHelper is null)
        {
            Util.QuitGame();
            return;
        }

        _sdkHelper.QuitGame();
    }

    /// <summary>Shows a rewarded ad (the data is dropped); the outcome reaches script "ShowADFinish", "ShowADFail" or "ShowADCancel".</summary>
    public void ShowAD(string? data) => RequireHelper(nameof(ShowAD))?.ShowAD(null);

    /// <summary>True when the helper has an ad ready; false without a helper.</summary>
    public bool HaveAD() => _sdkHelper?.HaveAD() ?? false;

    /// <summary>Opens the app-store page through the helper, or quits without one.</summary>
    public void MarketDownload(string? data)
    {
        if (_sdkHelper is null)
        {
            Util.QuitGame();
            return;
        }

        _sdkHelper.MarketDownload(data);
    }

    /// <summary>Opens the download page through the helper, or quits without one.</summary>
    public void BroswerDownload(string? data)
    {
        if (_sdkHelper is null)
        {
            Util.QuitGame();
            return;
        }

        _sdkHelper.BroswerDownload(data);
    }

    /// <summary>The helper's channel id; empty without a helper.</summary>
    public string GetChannelID() => _sdkHelper?.GetChannelID() ?? "";

    /// <summary>
    /// Replaces the user with one read from the login payload's JSON object; empty or white-space text keeps the user,
    /// and so does text that is not a JSON object of the user's fields (logged without its content).
    /// </summary>
    public void SetUserInfo(string? userInfo) => TrySetUserInfo(userInfo);

    /// <summary>As <see cref="SetUserInfo"/>; false when the text was there but not a JSON object of the user's fields.</summary>
    internal bool TrySetUserInfo(string? userInfo)
    {
        if (string.IsNullOrWhiteSpace(userInfo))
        {
            return true;
        }

        UserData? user;
        try
        {
            user = JsonMapper.ToObject<UserData>(userInfo);
        }
        catch (JsonException)
        {
            user = null;
        }

        if (user is null)
        {
            // The payload carries tokens, and the parser's message quotes it: log neither.
            Log.Error("---------- the login payload is not a JSON object of user fields; the user is unchanged");
            return false;
        }

        _userData = user;
        return true;
    }

    /// <summary>Records an analytics event.</summary>
    public void LogEvent(string? eventName) => _sdkHelper?.LogEvent(eventName);

    /// <summary>Records the role's creation for the signed-in user.</summary>
    public void LogCreateRole() => _sdkHelper?.LogCreateRole(_userData.gameUserID, "");

    /// <summary>Records the role's level for the signed-in user.</summary>
    public void LogLevel(int level) => _sdkHelper?.LogLevel(_userData.gameUserID, "", level);

    /// <summary>Records a stage reached by the signed-in user.</summary>
    public void LogStage(string? stage) => _sdkHelper?.LogStage(_userData.gameUserID, "", stage);

    /// <summary>Records that the signed-in user entered the game.</summary>
    public void LogEnterGame() => _sdkHelper?.LogEnterGame(_userData.gameUserID, "");

    /// <summary>Records a tutorial step of the signed-in user.</summary>
    public void LogTutorial(string? tutorialID, string? tutorialName) => _sdkHelper?.LogTutorial(_userData.gameUserID, "", tutorialID, tutorialName);

    private SDKHelper? RequireHelper(string operation)
    {
        if (_sdkHelper is null)
        {
            Log.Error("---------- SDKManager." + operation + " needs a platform helper, and this platform has none");
        }

        return _sdkHelper;
    }
}
