using System.Text.Json;
using Manager;
using Qorv.Engine;
using Qorv.Shell.Sdk.Desktop;
using Qorv.Shell.Tests.Support;
using Qorv.Tests.Support;

namespace Qorv.Shell.Tests.sdk;

public sealed class DesktopSDKTests : IDisposable
{
    private readonly ShellFixture _f = new();
    private IDisposable? _registration;
    private DesktopSDKStandIn? _standIn;
    private SDKManager _sdk = null!;

    public void Dispose()
    {
        // Null in the tests that never call Start.
        _registration?.Dispose();
        _f.Dispose();
    }

    private void Start(DesktopSDKSettings settings)
    {
        _standIn = new DesktopSDKStandIn(settings);
        _registration = Qorv.Engine.JavaBridge.JavaRegistry.Register(TavrelIntlAndroidSDKHelper.MAIN_ACTIVITY_CLASS, _standIn);
        _sdk = new GameObject("GameEntrance").AddComponent<SDKManager>();
        _sdk.Init();
        _f.Host.Step();
    }

    /// <summary>
    /// The space after the name makes the match exact: counting "MSG_LOGIN" would not pick up
    /// "MSG_LOGIN_FAIL".
    /// </summary>
    private int Messages(string name) => _f.Log.Messages.Count(m => m.StartsWith("----------------- OnMessage : " + name + " ", StringComparison.Ordinal));

    [Fact]
    public void Init_and_login_answer_in_later_frames_and_sign_in_the_development_account()
    {
        Start(new DesktopSDKSettings());
        Assert.Equal(0, Messages("MSG_INIT_FINISH"));
        _f.Host.Step();
        Assert.Equal(1, Messages("MSG_INIT_FINISH"));

        _sdk.Login();
        // Login only queues its answer, so the user is still empty until the next step.
        Assert.Null(_sdk.User.gameUserID);
        _f.Host.Step();
        Assert.Equal(("dev-player", "10001"), (_sdk.User.userID, _sdk.User.gameUserID));
        Assert.Matches("^[0-9a-f]{32}$", _sdk.User.token);
        Assert.Matches("^[0-9a-f]{32}$", _sdk.User.gameToken);
        Assert.True(_standIn!.Activity.SignedIn);
        Assert.DoesNotContain(_f.Log.Messages, m => m.Contains(_sdk.User.token!) || m.Contains(_sdk.User.gameToken!));

        _sdk.Logout();
        _f.Host.Step();
        Assert.Equal(1, Messages("MSG_LOGIN_OUT"));
        Assert.False(_standIn.Activity.SignedIn);
        // Logging out clears the activity's signed-in state, but the manager keeps the last user's
        // ids.
        Assert.Equal("10001", _sdk.User.gameUserID);
    }

    [Theory]
    [InlineData(DesktopSDKOutcome.Fail, "MSG_LOGIN_FAIL")]
    [InlineData(DesktopSDKOutcome.Cancel, "MSG_LOGIN_CANCEL")]
    public void A_login_switch_makes_it_fail_or_cancel(DesktopSDKOutcome outcome, string answer)
    {
        Start(new DesktopSDKSettings { Login = outcome });
        _f.Host.Step();
        _sdk.Login();
        _f.Host.Step();
        Assert.Equal(1, Messages(answer));
        Assert.Null(_sdk.User.userID);
    }

    [Fact]
    public void A_failed_init_keeps_login_ignored()
    {
        Start(new DesktopSDKSettings { Init = DesktopSDKOutcome.Fail });
        _f.Host.Step();
        Assert.Equal(1, Messages("MSG_INIT_FAIL"));
        _sdk.Login();
        // Three steps leave room for a late answer. Neither the manager's login line nor any
        // success or failure may appear, which shows that the call stopped before the SDK.
        _f.Host.Step(3);
        Assert.Equal(0, _f.Count("---------------- Login ----------------- "));
        Assert.Equal(0, Messages("MSG_LOGIN_FAIL") + Messages("MSG_LOGIN_SUCCESS"));
    }

    [Theory]
    [InlineData(DesktopSDKOutcome.Success, "MSG_AD_SUCCESS")]
    [InlineData(DesktopSDKOutcome.Fail, "MSG_AD_FAIL")]
    [InlineData(DesktopSDKOutcome.Cancel, "MSG_AD_CANCEL")]
    public void Ads_play_for_their_time_one_at_a_time(DesktopSDKOutcome outcome, string answer)
    {
        // The ad lasts half a second of host time: its answer must be missing after 10 steps and
        // present by step 36 (10 + 1 + 25).
        Start(new DesktopSDKSettings { Ad = outcome, AdSeconds = 0.5 });
        Assert.True(_sdk.HaveAD());
        _sdk.ShowAD(null);
        _f.Host.Step(10);
        Assert.Equal(0, Messages(answer));

        // A second ad while the first plays fails at once.
        _sdk.ShowAD(null);
        _f.Host.Step();
        Assert.Equal(1, Messages("MSG_AD_FAIL"));

        _f.Host.Step(25);
        // With the Fail outcome the refused second ad and the finished first one send the same
        // message, so the count is 2; for the others it is 1. The third ad, shown when nothing is
        // playing, adds one more to each.
        Assert.Equal(outcome == DesktopSDKOutcome.Fail ? 2 : 1, Messages(answer));
        _sdk.ShowAD(null);
        _f.Host.Step(40);
        Assert.Equal(outcome == DesktopSDKOutcome.Fail ? 3 : 2, Messages(answer));
    }

    [Fact]
    public void Without_ads_haveAD_is_false_and_showAD_fails()
    {
        Start(new DesktopSDKSettings { AdAvailable = false });
        Assert.False(_sdk.HaveAD());
        _sdk.ShowAD(null);
        _f.Host.Step();
        Assert.Equal(1, Messages("MSG_AD_FAIL"));
    }

    [Fact]
    public void Analytics_calls_are_appended_as_json_lines_in_the_persistent_folder()
    {
        // The folders in this name must be dropped: only "analytics.jsonl" is kept, inside the
        // persistent data folder.
        Start(new DesktopSDKSettings { AnalyticsFile = "../escape/analytics.jsonl" });
        // Completes init, without which the login below would be ignored. The login must in turn
        // be answered before LogLevel, whose roleID is the signed-in game user's "10001".
        _f.Host.Step();
        _sdk.LogEvent("open_shop");
        _sdk.Login();
        _f.Host.Step();
        _sdk.LogLevel(7);
        _sdk.LogTutorial("t1", "intro");

        var path = _standIn!.Activity.AnalyticsPath;
        Assert.Equal(Path.Combine(Qorv.Engine.Platform.Application.PersistentDataPath, "analytics.jsonl"), path);
        var lines = File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Exactly three lines in call order; the login made in between writes none.
        Assert.Equal(["logEvent", "logLevel", "logTutorial"], lines.Select(l => l.GetProperty("method").GetString()));
        Assert.Equal("open_shop", lines[0].GetProperty("eventName").GetString());
        Assert.Equal(("10001", "", 7), (lines[1].GetProperty("roleID").GetString(), lines[1].GetProperty("roleName").GetString(), lines[1].GetProperty("level").GetInt32()));
        Assert.Equal(("t1", "intro"), (lines[2].GetProperty("tutorialID").GetString(), lines[2].GetProperty("tutorialName").GetString()));
        // The login's step lies between the two calls, so the second line carries a later frame
        // number.
        Assert.True(lines[1].GetProperty("frame").GetInt32() > lines[0].GetProperty("frame").GetInt32());
    }

    [Fact]
    public void Calls_with_wrong_arguments_are_missing_methods()
    {
        Start(new DesktopSDKSettings());
        var java = _sdk.Helper is AndroidSDKHelper android ? android.JavaObject! : throw new InvalidOperationException();
        // The name alone does not select a method: a level given as text, a missing argument and a
        // lone number for pay each count as no such method.
        Assert.Throws<Qorv.Engine.JavaBridge.JavaException>(() => java.Call("logLevel", "id", "", "7"));
        Assert.Throws<Qorv.Engine.JavaBridge.JavaException>(() => java.Call("showAD"));
        Assert.Throws<Qorv.Engine.JavaBridge.JavaException>(() => java.Call("pay", 100));
    }

    [Fact]
    public async Task The_store_page_opens_the_address_as_one_argument_and_nothing_else()
    {
        // The opener is a shell script with Unix file modes, so on Windows the test ends here and
        // checks nothing.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var opener = Path.Combine(_f.Root, "opener.sh");
        var record = Path.Combine(_f.Root, "opened.txt");
        // The record appears whole (written aside, then renamed), so its existence means the opener is done.
        await File.WriteAllTextAsync(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{record}.part' && mv '{record}.part' '{record}'\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // Holds characters a shell would act on: "&" and ";" would split the command and "$(...)"
        // would create a file named "pwned".
        var url = "https://store.example/app?id=qorv&x=$(touch pwned);echo";
        Start(new DesktopSDKSettings { StoreUrl = url, BrowserCommand = opener });

        _sdk.MarketDownload("ignored");
        // The opener is a separate process, so stepping the host would not help; the folder is
        // watched for up to ten seconds.
        Assert.True(await FolderWatch.UntilAsync(_f.Root, () => File.Exists(record), TimeSpan.FromSeconds(10)), "the opener left no record");

        var lines = await File.ReadAllLinesAsync(record);
        // The record's first line is the argument count and the second the address, compared in
        // its escaped form, where the space becomes %20. The "ignored" passed to MarketDownload
        // appears nowhere, as the configured address is used.
        Assert.Equal("1", lines[0]);
        Assert.Equal(new Uri(url).AbsoluteUri, lines[1]);
        // Looked for in both the test's root and the current directory, since the opener's working
        // directory decides where such a file would land.
        Assert.False(File.Exists(Path.Combine(_f.Root, "pwned")));
        Assert.False(File.Exists("pwned"));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    public void Store_addresses_that_are_not_web_pages_are_refused(string url)
    {
        // The log line proves that the address itself was turned down; a false result alone could
        // also come from the command.
        Assert.False(DesktopBrowser.Open(url, "/bin/false"));
        Assert.Contains("---------- the store address is not an http or https address; nothing is opened", _f.Log.Messages);
    }

    [Fact]
    public void Settings_come_from_the_app_settings_section()
    {
        // Mixes spellings on purpose: "login" and "Ad", "cancel" and "Fail" must all be read
        // whatever their case.
        using var doc = JsonDocument.Parse("""{ "login": "cancel", "Ad": "Fail", "AdSeconds": 0.25, "GameUserID": "7" }""");
        var settings = DesktopSDKSettings.From(doc.RootElement);
        Assert.Equal((DesktopSDKOutcome.Cancel, DesktopSDKOutcome.Fail, 0.25, "7"), (settings.Login, settings.Ad, settings.AdSeconds, settings.GameUserID));
        // No section at all yields the defaults; the comparison relies on settings being equal by
        // value.
        Assert.Equal(new DesktopSDKSettings(), DesktopSDKSettings.From(null));
    }
}
