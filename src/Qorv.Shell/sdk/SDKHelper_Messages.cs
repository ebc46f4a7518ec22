using Manager;

/// <summary>The message protocol of the SDK and the base handlers.</summary>
public abstract partial class SDKHelper
{
    /// <summary>The SDK finished initialising.</summary>
    public const string MSG_INIT_FINISH = "MSG_INIT_FINISH";

    /// <summary>The SDK failed to initialise.</summary>
    public const string MSG_INIT_FAIL = "MSG_INIT_FAIL";

    /// <summary>Signed in; the payload is the user's JSON object.</summary>
    public const string MSG_LOGIN_SUCCESS = "MSG_LOGIN_SUCCESS";

    /// <summary>Sign-in failed.</summary>
    public const string MSG_LOGIN_FAIL = "MSG_LOGIN_FAIL";

    /// <summary>Sign-in was cancelled by the player.</summary>
    public const string MSG_LOGIN_CANCEL = "MSG_LOGIN_CANCEL";

    /// <summary>Signed out.</summary>
    public const string MSG_LOGIN_OUT = "MSG_LOGIN_OUT";

    /// <summary>The ad was watched; an optional payload follows.</summary>
    public const string MSG_AD_SUCCESS = "MSG_AD_SUCCESS";

    /// <summary>The ad failed.</summary>
    public const string MSG_AD_FAIL = "MSG_AD_FAIL";

    /// <summary>The ad was closed early.</summary>
    public const string MSG_AD_CANCEL = "MSG_AD_CANCEL";

    /// <summary>An account was bound.</summary>
    public const string MSG_BIND_SUCCESS = "MSG_BIND_SUCCESS";

    /// <summary>Device information is ready (not used).</summary>
    public const string MSG_GET_DEVEICES_INFO_FINISH = "MSG_GET_DEVEICES_INFO_FINISH";

    private const string SEPARATOR = "::";

    /// <summary>
    /// Handles one SDK message, "name" or "name::payload": logs its name and part count (never the payload, which can
    /// carry tokens) and dispatches on the name; an unknown name is logged and ignored.
    /// </summary>
    public virtual void OnMessage(string? message)
    {
        if (string.IsNullOrEmpty(message))
        {
            return;
        }

        var parts = message.Split(SEPARATOR);
        var name = parts[0];
        Log.Error("----------------- OnMessage : " + name + " msgs.Length " + parts.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
        switch (name)
        {
            case MSG_INIT_FINISH:
                _inited = true;
                break;
            case MSG_INIT_FAIL:
                _InitSDKFail();
                break;
            case MSG_LOGIN_SUCCESS:
                if (parts.Length < 2)
                {
                    Log.Error(" UserInfo is null !");
                    break;
                }

                Log.Error("-------------------- Login success -----------");
                _LoginSuccess(parts[1]);
                break;
            case MSG_LOGIN_FAIL:
                _LoginFail();
                break;
            case MSG_LOGIN_CANCEL:
                _LoginCancel();
                break;
            case MSG_LOGIN_OUT:
                Log.Debug("---------------- login out ---------------");
                _LogoutCallback();
                break;
            case MSG_AD_SUCCESS:
                _ADSuccess(parts.Length > 1 ? parts[1] : "");
                break;
            case MSG_AD_FAIL:
                _ADFail();
                break;
            case MSG_AD_CANCEL:
                _ADCancel();
                break;
            case MSG_BIND_SUCCESS:
                _BindSuccess();
                break;
            case MSG_GET_DEVEICES_INFO_FINISH:
                break;
            default:
                Log.Error("----------------- OnMessage unknown message : " + name);
                break;
        }
    }

    /// <summary>Initialisation failed: calls script "InitSDKFail".</summary>
    protected virtual void _InitSDKFail() => InvokeScript("InitSDKFail");

    /// <summary>Signed out; the base only logs.</summary>
    protected virtual void _LogoutCallback() => Log.Error("---------- 请在子类中重写 _LogoutCallback");

    /// <summary>An account was bound; the base only logs.</summary>
    protected virtual void _BindSuccess() => Log.Error("---------- 请在子类中重写 _BindSuccess");

    /// <summary>Signed in: stores the user from the payload.</summary>
    protected virtual void _LoginSuccess(string userInfo) => StoreUser(userInfo);

    /// <summary>Stores the user from the payload; false (logged, user unchanged) when the payload is not a user object.</summary>
    protected bool StoreUser(string userInfo) => SDKManager.Instance.TrySetUserInfo(userInfo);

    /// <summary>Sign-in failed; the base only logs.</summary>
    protected virtual void _LoginFail() => Log.Error("---------- 请在子类中重写 _LoginFail");

    /// <summary>Sign-in was cancelled; the base only logs.</summary>
    protected virtual void _LoginCancel() => Log.Error("---------- 请在子类中重写 _LoginCancel");

    /// <summary>The ad was watched; the base only logs.</summary>
    protected virtual void _ADSuccess(string? data) => Log.Error("---------- 请在子类中重写 _ADSuccess");

    /// <summary>The ad failed; the base only logs.</summary>
    protected virtual void _ADFail() => Log.Error("---------- 请在子类中重写 _ADFail");

    /// <summary>The ad was closed early; the base only logs.</summary>
    protected virtual void _ADCancel() => Log.Error("---------- 请在子类中重写 _ADCancel");
}
