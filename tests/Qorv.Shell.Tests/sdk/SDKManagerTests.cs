/*
 * Tests SDKManager and its helpers against a recording Java side, which notes calls but sends no
 * answers. The constructor registers the recorder, initialises the manager and steps one frame, so
 * each test starts with a helper in place and two calls already recorded. Tests act as the SDK by
 * passing messages to the helper's OnMessage, then check the recorded calls, the user and the log.
 */
using Manager;
using Qorv.Engine;
using Qorv.Engine.JavaBridge;
using Qorv.Engine.Platform;
using Qorv.Shell.Sdk;
using Qorv.Shell.Tests.Support;

namespace Qorv.Shell.Tests.sdk;

public sealed class SDKManagerTests : IDisposable
{
    /// <summary>
    /// Both tokens contain SECRET, so one search of the log finds a leak of either.
    /// </summary>
    private const string USER = """{"userID":"u-1","token":"tok-SECRET","gameUserID":"g-42","gameToken":"gt-SECRET"}""";
    private readonly ShellFixture _f = new();
    private readonly RecordingJavaSdk _java = new();
    private readonly IDisposable _registration;
    private readonly SDKManager _sdk;

    public SDKManagerTests()
    {
        // Must precede Init, which asks for the Java object at once. The recorder is kept in a
        // field so the tests can read its calls.
        _registration = JavaRegistry.Register(TavrelIntlAndroidSDKHelper.MAIN_ACTIVITY_CLASS, _java);
        _sdk = new GameObject("SDKObject").AddComponent<SDKManager>();
        _sdk.Init();
        _f.Host.Step();
    }

    public void Dispose()
    {
        _registration.Dispose();
        _f.Dispose();
    }

    [Fact]
    public void Init_adds_the_international_helper_which_starts_the_java_object_with_its_object_name()
    {
        Assert.Equal(1, _f.Count("---------------- CreateSDKHelper ----------------- "));
        Assert.Equal(1, _f.Count("---------------- InitSDK ----------------- com.tavrel.qorv.MainActivity"));
        var helper = Assert.IsType<TavrelIntlAndroidSDKHelper>(_sdk.Helper);
        Assert.Same(_sdk.GameObject, helper.GameObject);
        Assert.Equal(TavrelIntlAndroidSDKHelper.MAIN_ACTIVITY_CLASS, helper.JavaObject!.ClassName);
        // The static call obtains the object, then init runs on it. Both carry the game object's
        // name, SDKObject.
        Assert.Equal(["GetInstance(SDKObject:String)", "init(SDKObject:String)"], _java.Calls);
        Assert.Equal(24, _sdk.GetPlatformType());
        Assert.Equal("", _sdk.GetChannelID());
    }

    [Fact]
    public void Login_is_ignored_until_the_init_message_and_logout_is_not()
    {
        // Drops the two start-up calls so that the lists below hold just what this test causes.
        _java.Calls.Clear();
        _sdk.Login();
        _sdk.Logout();
        Assert.Equal(["logout()"], _java.Calls);
        Assert.Equal(0, _f.Count("---------------- Login ----------------- "));

        // The recorder never answers init by itself, so the message is delivered by hand; from
        // then on Login goes through to Java.
        _sdk.Helper!.OnMessage("MSG_INIT_FINISH");
        _sdk.Login();
        Assert.Equal(["logout()", "login()"], _java.Calls);
        Assert.Equal(1, _f.Count("---------------- Login ----------------- "));
    }

    [Fact]
    public void A_login_payload_fills_the_user_whose_id_the_analytics_calls_then_carry()
    {
        // Called with nobody signed in: it must not throw, and its record is cleared before the
        // comparison.
        _sdk.LogCreateRole();
        // The double colon separates the message name from its payload.
        _sdk.Helper!.OnMessage("MSG_LOGIN_SUCCESS::" + USER);
        Assert.Equal(("u-1", "tok-SECRET", "g-42", "gt-SECRET"), (_sdk.User.userID, _sdk.User.token, _sdk.User.gameUserID, _sdk.User.gameToken));
        Assert.Equal(1, _f.Count("-------------------- Login success -----------"));
        Assert.Equal(1, _f.Count("--------------------- Login Success --------------------"));

        _java.Calls.Clear();
        _sdk.LogLevel(7);
        _sdk.LogEvent("open_shop");
        _sdk.LogCreateRole();
        _sdk.LogStage("1-3");
        _sdk.LogEnterGame();
        _sdk.LogTutorial("t1", "intro");
        // The game user ID leads each of these calls except logEvent, which carries the event name
        // alone. The role name is an empty string, shown as ":String".
        Assert.Equal(
            [
                "logLevel(g-42:String, :String, 7:Int32)",
                "logEvent(open_shop:String)",
                "logCreateRole(g-42:String, :String)",
                "logStage(g-42:String, :String, 1-3:String)",
                "logEnterGame(g-42:String, :String)",
                "logTutorial(g-42:String, :String, t1:String, intro:String)",
            ],
            _java.Calls);
        Assert.DoesNotContain(_f.Log.Messages, m => m.Contains("SECRET"));
    }

    /// <summary>
    /// Messages are split at every double colon, even inside a JSON string, so a token "a::SECRET"
    /// yields three parts and a broken second one that cannot be parsed. An empty or blank payload
    /// still counts as a login but brings no user. Names are case-sensitive, so "msg_init_finish"
    /// is unknown.
    /// </summary>
    [Theory]
    [InlineData("MSG_LOGIN_SUCCESS", "----------------- OnMessage : MSG_LOGIN_SUCCESS msgs.Length 1", " UserInfo is null !")]
    [InlineData("MSG_LOGIN_SUCCESS::", "----------------- OnMessage : MSG_LOGIN_SUCCESS msgs.Length 2", "--------------------- Login Success --------------------")]
    [InlineData("MSG_LOGIN_SUCCESS:: \t", "----------------- OnMessage : MSG_LOGIN_SUCCESS msgs.Length 2", "--------------------- Login Success --------------------")]
    [InlineData("MSG_LOGIN_SUCCESS::{token: SECRET", "----------------- OnMessage : MSG_LOGIN_SUCCESS msgs.Length 2", "---------- the login payload is not a JSON object of user fields; the user is unchanged")]
    [InlineData("MSG_LOGIN_SUCCESS::[\"SECRET\"]::x", "----------------- OnMessage : MSG_LOGIN_SUCCESS msgs.Length 3", "---------- the login payload is not a JSON object of user fields; the user is unchanged")]
    [InlineData("MSG_LOGIN_SUCCESS::{\"token\":\"a::SECRET\"}", "----------------- OnMessage : MSG_LOGIN_SUCCESS msgs.Length 3", "---------- the login payload is not a JSON object of user fields; the user is unchanged")]
    [InlineData("MSG_SOMETHING_NEW::SECRET", "----------------- OnMessage : MSG_SOMETHING_NEW msgs.Length 2", "----------------- OnMessage unknown message : MSG_SOMETHING_NEW")]
    [InlineData("msg_init_finish", "----------------- OnMessage : msg_init_finish msgs.Length 1", "----------------- OnMessage unknown message : msg_init_finish")]
    public void Messages_that_do_not_sign_in_leave_the_user_and_never_log_a_payload(string message, string first, string then)
    {
        // Signs in first, so an unchanged user means a filled one was kept, not that none was ever
        // set.
        _sdk.Helper!.OnMessage("MSG_LOGIN_SUCCESS::" + USER);
        var before = _sdk.User;
        // Cleared so that the first log line belongs to the message under test.
        _f.Log.Clear();

        _sdk.Helper.OnMessage(message);

        // Compares references: a rejected payload must not even replace the user with an equal
        // copy.
        Assert.Same(before, _sdk.User);
        Assert.Equal(first, _f.Log.Messages[0]);
        Assert.Contains(then, _f.Log.Messages);
        Assert.DoesNotContain(_f.Log.Messages, m => m.Contains("SECRET"));
    }

    [Fact]
    public void Empty_messages_are_ignored_and_a_logout_with_payload_still_dispatches()
    {
        _f.Log.Clear();
        _sdk.Helper!.OnMessage("");
        _sdk.Helper.OnMessage(null);
        Assert.Empty(_f.Log.Messages);

        // Debug and warning lines show up from here on, so the exact list below also proves that
        // the logout writes no others.
        Log.isDebug = true;
        _sdk.Helper.OnMessage("MSG_LOGIN_OUT::whatever");
        Assert.Equal(["----------------- OnMessage : MSG_LOGIN_OUT msgs.Length 2", "---------------- login out ---------------"], _f.Log.Messages);
    }

    [Fact]
    public void Ads_and_the_store_page_go_to_their_java_methods_without_the_data()
    {
        _java.Calls.Clear();
        Assert.False(_sdk.HaveAD());
        _java.AdReady = true;
        Assert.True(_sdk.HaveAD());
        _sdk.ShowAD("reward-1");
        _sdk.MarketDownload("market-data");
        _sdk.BroswerDownload("browser-data");
        // The caller's strings never reach Java: showAD receives the integer 0, and both download
        // methods open the store page without arguments.
        Assert.Equal(["haveAD()", "haveAD()", "showAD(0:Int32)", "openGooglePlayStore()", "openGooglePlayStore()"], _java.Calls);
        // With this helper a download leaves the application running, unlike the base handler
        // tested further down.
        Assert.False(Application.IsQuitRequested);
    }

    [Fact]
    public void Other_platforms_get_no_helper()
    {
        Assert.Null(SDKFactory.CreateSDK(PlatformType.Wechat, _sdk.GameObject));
        Assert.Equal(1, _f.Count("-------------------- SDK Helper no cur platform Wechat"));
        // The helper from Init is still the only one, so the refused platform added no component.
        Assert.Single(_sdk.GameObject.GetComponents<SDKHelper>());
    }

    [Fact]
    public void The_base_handlers_log_that_a_platform_must_override_them_and_ios_is_a_placeholder()
    {
        // This helper overrides little, so most calls fall through to the base handlers. Their log
        // text asks for the named method to be overridden in a subclass.
        var ios = new GameObject("IOS").AddComponent<IOSSDKHelper>();
        Assert.Throws<NotImplementedException>(ios.InitSDK);
        Assert.Throws<NotImplementedException>(ios.Login);
        Assert.False(ios.HaveAD());
        ios.ShowAD(null);
        ios.OnMessage("MSG_LOGIN_FAIL");
        ios.OnMessage("MSG_AD_CANCEL");
        ios.OnMessage("MSG_BIND_SUCCESS");
        Assert.Equal(1, _f.Count("---------- 请在子类中重写 ShowAD"));
        Assert.Equal(1, _f.Count("---------- 请在子类中重写 _LoginFail"));
        Assert.Equal(1, _f.Count("---------- 请在子类中重写 _ADCancel"));
        Assert.Equal(1, _f.Count("---------- 请在子类中重写 _BindSuccess"));

        ios.BroswerDownload("x");
        Assert.Equal(1, _f.Count("---------- 请在子类中重写 BroswerDownload"));
        // The base download handler also asks the application to quit, which a platform's own
        // helper has to avoid by overriding it.
        Assert.True(Application.IsQuitRequested);
    }
}
