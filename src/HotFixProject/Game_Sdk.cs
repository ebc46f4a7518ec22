using Manager;

namespace HotFixProject;

/// <summary>The demo's sign-in and ad entry points, called by the shell's SDK helper.</summary>
public static partial class Game
{
    /// <summary>Build flag that signs the player in by itself at start, as a returning player's game does.</summary>
    public const string AUTO_LOGIN_FLAG = "DEMO_AUTO_LOGIN";

    /// <summary>What the panel shows about the sign-in (kept here so a panel built later shows it too).</summary>
    public static string SignInText = Demo.DemoText.Get("signin.none");

    /// <summary>The game user id read from <c>SDKManager.User</c> when "LoginSuccess" ran; null before.</summary>
    public static string? SignedInGameUser;

    /// <summary>The outcome of the last ad ("finish:data", "fail" or "cancel"); empty before.</summary>
    public static string LastAd = "";

    /// <summary>The user is signed in: the shell stored the user before calling.</summary>
    public static void LoginSuccess()
    {
        var user = SDKManager.Instance.User;
        SignedInGameUser = user.gameUserID;
        ShowSignIn(Demo.DemoText.Get("signin.as", user.userID ?? "?", user.gameUserID ?? "?"));
        SDKManager.Instance.LogEnterGame();

        // Signed in: join the game server as that user; the game's bar shows the connection as a small icon.
        Manager.NetworkManager.Start(user.userID ?? "", user.token ?? "", user.gameUserID ?? "", user.gameToken ?? "");
        Demo.DemoGame.OnSdkSignIn();
        Panel?.SignedIn();
    }

    /// <summary>Sign-in failed.</summary>
    public static void LoginFail() => ShowSignIn(Demo.DemoText.Get("signin.failed"));

    /// <summary>The player signed out.</summary>
    public static void Logout()
    {
        SignedInGameUser = null;
        ShowSignIn(Demo.DemoText.Get("signin.out"));
    }

    /// <summary>The SDK failed to initialise: sign-in is not possible in this run.</summary>
    public static void InitSDKFail()
    {
        Log.Error("HotFixProject: SDK init failed");
        ShowSignIn(Demo.DemoText.Get("signin.unavailable"));
    }

    /// <summary>The ad was watched to its end.</summary>
    public static void ShowADFinish(string data)
    {
        LastAd = "finish:" + data;
        Demo.DemoGame.OnAdFinished();
    }

    /// <summary>The ad failed.</summary>
    public static void ShowADFail()
    {
        LastAd = "fail";
        Demo.DemoGame.OnAdMissed();
    }

    /// <summary>The ad was closed early.</summary>
    public static void ShowADCancel()
    {
        LastAd = "cancel";
        Demo.DemoGame.OnAdMissed();
    }

    /// <summary>Asks the SDK to sign in and says so on the panel.</summary>
    public static void SignIn()
    {
        ShowSignIn(Demo.DemoText.Get("signin.progress"));
        SDKManager.Instance.Login();
    }

    private static void SignInAtStart()
    {
        if (Util.HaveMacroDefinition(AUTO_LOGIN_FLAG))
        {
            SignIn();
        }
    }

    private static void ShowSignIn(string text)
    {
        SignInText = text;
        Panel?.ShowSignIn(text);
    }
}
