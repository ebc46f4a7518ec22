using System.Numerics;
using Manager;
using Qorv.Content;
using Qorv.Shell.Sdk.Desktop;
using Qorv.Shell.Tests.scripthost;
using Qorv.Shell.Utilities;
using Qorv.UI;

namespace Qorv.Shell.Tests.sdk;

/// <summary>The demo game signs in through the desktop SDK: by its button, or by itself when the development flag is on.</summary>
public sealed class DemoSignInTests : IDisposable
{
    private readonly ScriptHostKit _s = new();
    private readonly IDisposable _registration = DesktopSDKStandIn.Register(new DesktopSDKSettings());

    public DemoSignInTests()
    {
        // The content is signed with the kit's own key, which the kit's constructor has already
        // added to the domain's trusted keys.
        var outDir = Path.Combine(_s.K.F.Root, "built");
        resources.DemoBuilds.Write(outDir, ScriptHostKit.DemoDll(), _s.KeyFile());
        // The copy does not overwrite and the move needs a free target, so both rely on a root
        // that holds no installed content yet.
        File.Copy(Path.Combine(outDir, OutputWriter.PACKAGE_FILE), _s.K.F.Host.Folders.DataPath);
        Directory.Move(Path.Combine(outDir, "assetpacks"), Path.Combine(_s.K.F.Root, "assetpacks"));
    }

    public void Dispose()
    {
        _registration.Dispose();
        _s.Dispose();
    }

    private GComponent EnterDemo()
    {
        // The SDK manager must exist before the demo can sign in, and InitEvent must come before
        // the dispatch, because the event goes out just once.
        _s.K.Rm.GameObject.AddComponent<SDKManager>().Init();
        GameManager.Instance.InitEvent();
        EventManager.Instance.DispatchEvent(VersionManager.Instance, EventMsg.CHECK_VERSION_FINISH, []);
        var mid = _s.Ui.DictLayer[(int)PanelLayer.Mid];
        Assert.True(_s.K.StepUntil(() => mid.GetChild("DemoPanel") is not null), string.Join("\n", _s.K.F.Log.Messages.TakeLast(10)));
        return (GComponent)mid.GetChild("DemoPanel")!;
    }

    // Enters the demo signing in by itself and joining the game server at url; returns the lookup of its bar.
    private Func<GComponent?> SignInJoining(string url)
    {
        // This static address outlives the test, which is why both callers clear it in a finally
        // block.
        NetworkMonoManager.GameServerUrl = url;
        var go = _s.K.Rm.GameObject;
        go.AddComponent<TimerManager>().Init();
        go.AddComponent<NetworkMonoManager>().Init();
        BuildFlags.Configure([new("DEMO_AUTO_LOGIN", true)]);
        EnterDemo();
        var hud = _s.Ui.DictLayer[(int)PanelLayer.Hud];
        // A lookup instead of the bar itself: it gives null until the demo has put the bar on the
        // Hud layer, so a wait can keep asking.
        return () => hud.GetChild("GameBar") as GComponent;
    }

    private void Click(GObject button)
    {
        var host = _s.K.F.Host;
        // Pointer y runs opposite to UI y, hence the flip: on the kit's 1280-high screen a centre
        // at y 200 is pressed at 1080.
        var global = button.LocalToGlobal(button.Size / 2);
        host.ManualInput.MoveTo(new Vector2(global.X, host.Screen.Height - global.Y));
        host.ManualInput.Press();
        // A frame passes between press and release, so the host sees them as two input states.
        host.Step();
        host.ManualInput.Release();
        host.Step();
    }

    [Fact]
    public void The_sign_in_button_signs_in_and_shows_the_user()
    {
        var panel = EnterDemo();
        var user = panel.GetChild("user")!;
        Assert.Equal("Not signed in", user.Text);

        Click(panel.GetChild("btnLogin")!);
        Assert.True(_s.K.StepUntil(() => user.Text == "Signed in as dev-player (10001)"), user.Text);
        Assert.Equal("10001", SDKManager.Instance.User.gameUserID);
        // The token must be non-null by now, and no log message may contain it.
        Assert.DoesNotContain(_s.K.F.Log.Messages, m => m.Contains(SDKManager.Instance.User.token!));
    }

    [Fact]
    public void With_the_development_flag_the_demo_signs_in_by_itself()
    {
        BuildFlags.Configure([new("DEMO_AUTO_LOGIN", true)]);
        var panel = EnterDemo();
        Assert.True(_s.K.StepUntil(() => panel.GetChild("user")!.Text == "Signed in as dev-player (10001)"), panel.GetChild("user")!.Text);
    }

    [Fact]
    public async Task After_signing_in_the_demo_joins_the_game_server_and_shows_it_on_its_connection_icon()
    {
        await using var server = await Qorv.DevServer.Game.GameServerHost.StartAsync(new Qorv.DevServer.Game.GameServerOptions { PushIntervalSeconds = 0 });
        var Bar = SignInJoining(server.GameUri.ToString());
        try
        {
            Assert.True(_s.K.StepUntil(() => Bar()?.GetChild("netText")?.Text == "Online"), Bar()?.GetChild("netText")?.Text);
            Assert.Null(_s.Ui.DictLayer[(int)PanelLayer.High].GetChild("NetworkPanel"));
        }
        finally
        {
            NetworkMonoManager.GameServerUrl = "";
        }
    }

    [Fact]
    public void A_game_server_that_cannot_be_reached_shows_a_red_icon_on_the_bar_which_reconnects_when_clicked()
    {
        // Port 0 lets the system pick a free port; once the listener stops, nothing answers there
        // and the connection fails.
        using var closed = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        closed.Start();
        var port = ((System.Net.IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        var Bar = SignInJoining($"ws://127.0.0.1:{port}/game");
        try
        {
            Assert.True(_s.K.StepUntil(() => Bar()?.GetChild("netIcon")?.Data as string == "icon_lost"), Bar()?.GetChild("netText")?.Text);
            var bar = Bar()!;
            Assert.Equal(("Lost: tap", "Gold –"), (bar.GetChild("netText")!.Text, bar.GetChild("gold")!.Text));

            // The bar belongs to the city: hidden under the card, shown once the card steps aside as entering the city does.
            Assert.False(bar.Visible);
            // Hides the card by hand, then steps once so that the bar can react to it.
            _s.Ui.DictLayer[(int)PanelLayer.Mid].GetChild("DemoPanel")!.Visible = false;
            _s.K.F.Host.Step();
            Assert.True(bar.Visible);
            Click(bar.GetChild("btnBattle")!);
            Assert.Equal("Not connected to the game server", bar.GetChild("notice")!.Text);

            // A click on the red icon tries again: connecting, then lost once more.
            Click(bar.GetChild("netIcon")!);
            Assert.Contains("------ Demo connection connecting: Connecting…", _s.K.F.Log.Messages.TakeLast(20));
            Assert.True(_s.K.StepUntil(() => bar.GetChild("netIcon")!.Data as string == "icon_lost"));
        }
        finally
        {
            NetworkMonoManager.GameServerUrl = "";
        }
    }
}
