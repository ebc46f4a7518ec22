using Qorv.Engine.JavaBridge;

/// <summary>
/// Base of the Android helpers: one Java object, obtained from the static "GetInstance" of <see cref="_className"/>,
/// serves every call by method name; its answers reach the script entry points.
/// </summary>
public abstract class AndroidSDKHelper : SDKHelper
{
    /// <summary>The Java class the SDK object comes from.</summary>
    protected string _className = "";

    /// <summary>The Java object that serves every call; null until <see cref="InitSDK"/> obtained it.</summary>
    protected JavaObject? _javaObject;

    /// <summary>The Java object that serves every call, or null before initialisation.</summary>
    public JavaObject? JavaObject => _javaObject;

    /// <summary>Obtains the SDK object from "GetInstance" of the class and calls its "init", both with this object's name (where answers go).</summary>
    public override void InitSDK()
    {
        _javaObject = new JavaClass(_className).CallStatic<JavaObject>("GetInstance", GameObject.Name);
        _javaObject.Call("init", GameObject.Name);
    }

    /// <summary>Calls "login" once the SDK reported its initialisation; ignored before.</summary>
    public override void Login()
    {
        if (!_inited)
        {
            return;
        }

        Log.Error("---------------- Login ----------------- ");
        CallJava("login");
    }

    /// <summary>Calls "logout".</summary>
    public override void Logout() => CallJava("logout");

    /// <summary>Calls a method of the SDK object; without one (initialisation failed) logs and does nothing.</summary>
    protected void CallJava(string method, params object?[] args)
    {
        if (_javaObject is null)
        {
            Log.Error("---------- the SDK's Java object is not ready for " + method);
            return;
        }

        _javaObject.Call(method, args);
    }

    /// <summary>
    /// Logs "--------------------- Login Success --------------------", stores the user, then calls script
    /// "LoginSuccess"; a payload that is not a user object keeps the user and does not call the script, which would
    /// otherwise go on as the previous user (or as nobody).
    /// </summary>
    protected override void _LoginSuccess(string userInfo)
    {
        Log.Error("--------------------- Login Success --------------------");
        if (!StoreUser(userInfo))
        {
            Log.Error("---------- LoginSuccess is not called: the sign-in answer carried no usable user");
            return;
        }

        InvokeScript("LoginSuccess");
    }

    /// <summary>Calls script "LoginFail".</summary>
    protected override void _LoginFail() => InvokeScript("LoginFail");

    /// <summary>Calls script "Logout".</summary>
    protected override void _LogoutCallback() => InvokeScript("Logout");

    /// <summary>Calls script "ShowADFinish" with the payload (the empty string for none).</summary>
    protected override void _ADSuccess(string? data) => InvokeScript("ShowADFinish", data ?? "");

    /// <summary>Calls script "ShowADFail".</summary>
    protected override void _ADFail() => InvokeScript("ShowADFail");

    /// <summary>Calls script "ShowADCancel".</summary>
    protected override void _ADCancel() => InvokeScript("ShowADCancel");
}
