using System.Security.Cryptography;
using Qorv.Engine.JavaBridge;
using Qorv.Engine.Serialization;
using Qorv.Engine.Timing;

namespace Qorv.Shell.Sdk.Desktop;

/// <summary>
/// The desktop SDK object: answers the helper's calls by name and replies, as the phone's SDK layer does, with
/// "OnMessage" texts delivered to the scene object named at "init" in a later frame. Login signs in a local development
/// account with tokens made fresh for each run; the payload is never logged.
/// </summary>
public sealed partial class DesktopSDKActivity : IJavaObjectStandIn
{
    private const string RECEIVER_METHOD = "OnMessage";
    private readonly DesktopSDKSettings _settings;
    private readonly UserData _account;
    private string? _receiver;
    private bool _inited;
    private double _adEndsAt = double.NegativeInfinity;

    /// <summary>An SDK object that answers as <paramref name="settings"/> say.</summary>
    public DesktopSDKActivity(DesktopSDKSettings settings)
    {
        _settings = settings;
        _account = new UserData
        {
            userID = settings.UserID,
            token = RandomNumberGenerator.GetHexString(32, lowercase: true),
            gameUserID = settings.GameUserID,
            gameToken = RandomNumberGenerator.GetHexString(32, lowercase: true),
        };
    }

    /// <inheritdoc />
    public string ClassName => TavrelIntlAndroidSDKHelper.MAIN_ACTIVITY_CLASS;

    /// <summary>True while signed in (after a successful login, until logout).</summary>
    public bool SignedIn { get; private set; }

    /// <inheritdoc />
    public object? Call(string methodName, object?[] args)
    {
        switch (methodName)
        {
            case "init" when args is [string receiver]:
                Init(receiver);
                return null;
            case "login" when args.Length == 0:
                Login();
                return null;
            case "logout" when args.Length == 0:
                Logout();
                return null;
            case "showAD" when args is [int]:
                ShowAd();
                return null;
            case "haveAD" when args.Length == 0:
                return _settings.AdAvailable;
            case "openGooglePlayStore" when args.Length == 0:
                DesktopBrowser.Open(_settings.StoreUrl, _settings.BrowserCommand);
                return null;
            default:
                if (TryAnalytics(methodName, args))
                {
                    return null;
                }

                throw JavaException.NoSuchMethod(ClassName, methodName, args);
        }
    }

    private void Init(string receiver)
    {
        _receiver = receiver;
        _inited = _settings.Init == DesktopSDKOutcome.Success;
        Reply(_inited ? SDKHelper.MSG_INIT_FINISH : SDKHelper.MSG_INIT_FAIL, _settings.ReplySeconds);
    }

    private void Login()
    {
        if (!_inited)
        {
            Reply(SDKHelper.MSG_LOGIN_FAIL, _settings.ReplySeconds);
            return;
        }

        switch (_settings.Login)
        {
            case DesktopSDKOutcome.Success:
                SignedIn = true;
                Reply(SDKHelper.MSG_LOGIN_SUCCESS + "::" + JsonMapper.ToJson(_account), _settings.ReplySeconds);
                break;
            case DesktopSDKOutcome.Cancel:
                Reply(SDKHelper.MSG_LOGIN_CANCEL, _settings.ReplySeconds);
                break;
            default:
                Reply(SDKHelper.MSG_LOGIN_FAIL, _settings.ReplySeconds);
                break;
        }
    }

    private void Logout()
    {
        SignedIn = false;
        Reply(SDKHelper.MSG_LOGIN_OUT, _settings.ReplySeconds);
    }

    private void ShowAd()
    {
        // One ad at a time, as on the phone: a second request while one plays fails at once.
        var now = Time.RealtimeSinceStartup;
        if (now < _adEndsAt || !_settings.AdAvailable)
        {
            Reply(SDKHelper.MSG_AD_FAIL, 0);
            return;
        }

        _adEndsAt = now + _settings.AdSeconds;
        var answer = _settings.Ad switch
        {
            DesktopSDKOutcome.Success => SDKHelper.MSG_AD_SUCCESS,
            DesktopSDKOutcome.Cancel => SDKHelper.MSG_AD_CANCEL,
            _ => SDKHelper.MSG_AD_FAIL,
        };
        Reply(answer, _settings.AdSeconds);
    }

    private void Reply(string message, double delaySeconds)
    {
        if (_receiver is null)
        {
            Log.Error("---------- desktop SDK: no receiver yet (\"init\" was not called); the answer is dropped");
            return;
        }

        JavaMessages.SendMessage(_receiver, RECEIVER_METHOD, message, delaySeconds);
    }
}
