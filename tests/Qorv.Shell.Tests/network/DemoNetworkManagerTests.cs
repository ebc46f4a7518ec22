/*
 * Runs the demo NetworkManager against a dev game server in the same process and reads the outcome
 * from its static state, SignedIn and Panel. Packets go from the socket through the harness's
 * receive handler to NetworkManager.ReceiveMessage while StepUntil runs frames, so nothing changes
 * unless frames are stepped. The TimerManager has to be added and initialised before Start. One
 * test follows a session through two losses, two reconnects and a stop; the other covers a refused
 * token and an address that does not answer.
 */
using HotFixProject.Manager;
using Qorv.DevServer.Game;

namespace Qorv.Shell.Tests.network;

/// <summary>The demo game's network manager against the dev game server, its packets delivered by the shell's drain.</summary>
public class DemoNetworkManagerTests
{
    [Fact]
    public async Task After_login_it_signs_in_shows_pushes_and_offers_a_reconnect_when_the_connection_is_lost()
    {
        await using var server = await GameServerHost.StartAsync(new GameServerOptions { EnableTestCommands = true, PushIntervalSeconds = 0.05 });
        using var net = new NetHarness();
        var timers = net.Manager.GameObject.AddComponent<global::Manager.TimerManager>();
        timers.Init();
        // This replaces the harness's own handler, so it must both record the packet and pass it
        // on; without the second call the demo manager would never see a reply.
        net.Manager.SetReceiveHandler(p =>
        {
            net.Received.Add(p);
            NetworkManager.ReceiveMessage(p);
        });

        NetworkManager.Start(server.GameUri.ToString(), "u-1", "tok", "hero", "gt");
        Assert.True(net.StepUntil(() => NetworkManager.SignedIn));
        Assert.Equal("Signed in as hero", NetworkManager.Panel.Status);
        Assert.True(net.StepUntil(() => NetworkManager.Panel.Lines.Contains("Server notice #2")));
        // Lines run from oldest to newest, so index 0 shows that the welcome came before the
        // notices.
        Assert.Equal("Welcome, hero!", NetworkManager.Panel.Lines[0]);

        // A reset is found by the next heartbeat (within ten seconds of engine time).
        net.Command(GameProtocol.FAULT_RESET);
        Assert.True(net.StepUntil(() => NetworkManager.Panel.CanReconnect, maxFrames: 900));
        Assert.Equal("Connection lost", NetworkManager.Panel.Status);
        Assert.False(NetworkManager.SignedIn);

        NetworkManager.Reconnect();
        Assert.True(net.StepUntil(() => NetworkManager.SignedIn));

        // A server close raises no event: the heartbeat watchdog tells.
        net.Command(GameProtocol.FAULT_CLOSE);
        // Silence has to last for a while before the watchdog acts, so this wait is allowed 1500
        // frames against 900 for the reset.
        Assert.True(net.StepUntil(() => NetworkManager.Panel.CanReconnect, maxFrames: 1500));
        Assert.Equal("The game server stopped answering", NetworkManager.Panel.Status);

        NetworkManager.Reconnect();
        Assert.True(net.StepUntil(() => NetworkManager.SignedIn));
        NetworkManager.Stop();
        Assert.True(net.StepUntil(() => NetworkManager.Panel.Status == "Disconnected"));
        Assert.True(NetworkManager.Panel.CanReconnect);
    }

    [Fact]
    public async Task A_refused_sign_in_and_an_unreachable_server_show_on_the_panel()
    {
        await using var server = await GameServerHost.StartAsync(new GameServerOptions { RequiredToken = "secret", PushIntervalSeconds = 0 });
        using var net = new NetHarness();
        net.Manager.GameObject.AddComponent<global::Manager.TimerManager>().Init();
        net.Manager.SetReceiveHandler(NetworkManager.ReceiveMessage);

        NetworkManager.Start(server.GameUri.ToString(), "u-1", "wrong", "hero", "gt");
        Assert.True(net.StepUntil(() => NetworkManager.Panel.Lines.Any(l => l.StartsWith("Server refused: sign-in refused", StringComparison.Ordinal))));
        Assert.False(NetworkManager.SignedIn);

        // Start is called again with no Stop between. The token is the right one this time, so
        // only the address can make the attempt fail.
        NetworkManager.Start("ws://127.0.0.1:1/game", "u-1", "secret", "hero", "gt");
        Assert.True(net.StepUntil(() => NetworkManager.Panel.CanReconnect));
        Assert.Equal("Could not connect to the game server", NetworkManager.Panel.Status);
    }
}
