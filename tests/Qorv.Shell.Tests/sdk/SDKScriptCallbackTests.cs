/*
 * Follows an SDK message from the helper into the loaded demo script and back. The constructor
 * registers the recording Java side, loads the signed demo code, then initialises the manager, so
 * the script is ready before any message arrives. Tests pass messages to OnMessage and read the
 * result from the script's static fields or from the calls the script makes back to Java.
 */
using Manager;
using Qorv.Engine.JavaBridge;
using Qorv.Shell.Tests.scripthost;

namespace Qorv.Shell.Tests.sdk;

/// <summary>The helper's answers reach the demo update assembly's entry points through the script host.</summary>
public sealed class SDKScriptCallbackTests : IDisposable
{
    private readonly ScriptHostKit _s = new();
    private readonly RecordingJavaSdk _java = new();
    private readonly IDisposable _registration;
    private readonly SDKManager _sdk;
    private readonly Type _game;

    public SDKScriptCallbackTests()
    {
        _registration = JavaRegistry.Register(TavrelIntlAndroidSDKHelper.MAIN_ACTIVITY_CLASS, _java);
        // The demo is signed with the kit's own key, which the kit has registered; if loading
        // failed, the type lookup below would have nothing to find.
        Assert.True(_s.Adm.LoadCode(_s.SignedDemo()));
        _game = _s.Adm.Appdomain.LoadedTypes["HotFixProject.Game"].ReflectionType;
        _sdk = _s.K.Rm.GameObject.AddComponent<SDKManager>();
        _sdk.Init();
        _s.K.F.Host.Step();
    }

    public void Dispose()
    {
        _registration.Dispose();
        _s.Dispose();
    }

    /// <summary>
    /// Reads a public static field by name, so renaming one in the demo script breaks these tests
    /// at run time, not when they are built.
    /// </summary>
    private object? Script(string field) => _game.GetField(field)!.GetValue(null);

    [Fact]
    public void LoginSuccess_runs_after_the_user_is_stored_and_reads_it()
    {
        _java.Calls.Clear();
        _sdk.Helper!.OnMessage("""MSG_LOGIN_SUCCESS::{"userID":"u-1","token":"t","gameUserID":"g-42","gameToken":"gt"}""");
        Assert.Equal("g-42", Script("SignedInGameUser"));
        Assert.Equal("Signed in as u-1 (g-42)", Script("SignInText"));
        // The script makes this call itself on sign-in. That it carries g-42 shows the user was
        // stored before the script ran.
        Assert.Equal(["logEnterGame(g-42:String, :String)"], _java.Calls);

        // An empty payload stores nothing, and the script is still told.
        _sdk.Helper.OnMessage("MSG_LOGIN_SUCCESS::");
        Assert.Equal("g-42", _sdk.User.gameUserID);
        // One more logEnterGame than before: the script was told again, with the earlier user
        // still in place.
        Assert.Equal(2, _java.Calls.Count);

        // A payload that is no user object keeps the user and does not tell the script it signed in.
        foreach (var payload in new[] { "{token: x", "null", "[1]", "\"text\"" })
        {
            _sdk.Helper.OnMessage("MSG_LOGIN_SUCCESS::" + payload);
            Assert.Equal("g-42", _sdk.User.gameUserID);
            // Still 2, so the script was not called for any of the rejected payloads, valid JSON
            // such as null or [1] included.
            Assert.Equal(2, _java.Calls.Count);
        }

        Assert.Contains(_s.K.F.Log.Messages, m => m.StartsWith("---------- LoginSuccess is not called", StringComparison.Ordinal));
    }

    /// <summary>
    /// The ad reward follows "finish:" and is empty when the message has no payload; extra data
    /// after a logout is ignored.
    /// </summary>
    [Theory]
    [InlineData("MSG_AD_SUCCESS", "LastAd", "finish:")]
    [InlineData("MSG_AD_SUCCESS::reward-3", "LastAd", "finish:reward-3")]
    [InlineData("MSG_AD_FAIL", "LastAd", "fail")]
    [InlineData("MSG_AD_CANCEL", "LastAd", "cancel")]
    [InlineData("MSG_LOGIN_FAIL", "SignInText", "Sign-in failed")]
    [InlineData("MSG_LOGIN_OUT::extra", "SignInText", "Signed out")]
    [InlineData("MSG_INIT_FAIL", "SignInText", "Sign-in unavailable: the SDK did not start")]
    [InlineData("MSG_LOGIN_CANCEL", "SignInText", "Not signed in")]
    public void Answers_reach_their_script_entry_points(string message, string field, string expected)
    {
        _sdk.Helper!.OnMessage(message);
        Assert.Equal(expected, Script(field));
    }
}
