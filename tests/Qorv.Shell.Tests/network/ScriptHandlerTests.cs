/*
 * Checks where packets go when the network manager is given a null receive handler: to the
 * one-parameter ReceiveMessage of a script type loaded into the script domain. Each test
 * initialises AppDomainManager, loads no image, an unsuitable one or the demo one, sets the null
 * handler and only then connects. The harness steps frames by hand, so packets move only while a
 * test is stepping. Results are read from the log, the harness's received list or, for the demo,
 * the script's own static properties.
 */
using System.Reflection;
using Manager;
using Qorv.DevServer.Game;
using Qorv.Shell.Tests.scripthost;

namespace Qorv.Shell.Tests.network;

/// <summary>The drain into the demo update assembly's "ReceiveMessage", loaded into the script domain, called by handle.</summary>
public class ScriptHandlerTests
{
    [Fact]
    public void Without_the_script_type_connect_raises_before_any_attempt()
    {
        using var net = new NetHarness();
        AppDomainManager.Instance.Init();
        net.Manager.SetReceiveHandler(null);

        // The exception comes out of Connect itself; the null state after three frames shows that
        // no socket was opened.
        Assert.Throws<KeyNotFoundException>(() => net.Manager.Connect("ws://127.0.0.1:1/game"));
        net.Host.Step(3);
        Assert.Null(net.Socket.StateName);
        Assert.True(net.Logged("script type HotFixProject.Manager.NetworkManager is not loaded"));
    }

    [Fact]
    public async Task A_script_type_without_a_one_parameter_ReceiveMessage_connects_and_its_packets_wait()
    {
        await using var server = await GameServerHost.StartAsync(new GameServerOptions { PushIntervalSeconds = 0 });
        using var net = new NetHarness();
        AppDomainManager.Instance.Init();
        // This type has the expected name, but its ReceiveMessage takes two parameters, so the
        // lookup by parameter count finds no match.
        var image = ImageCompiler.Compile("""
            namespace HotFixProject.Manager
            {
                public static class NetworkManager
                {
                    public static void ReceiveMessage(object first, object second) { }
                }
            }
            """);
        using (var stream = new MemoryStream(image))
        {
            AppDomainManager.Instance.Appdomain.LoadAssembly(stream);
        }

        net.Manager.SetReceiveHandler(null);
        net.Manager.Connect(server.GameUri.ToString());
        Assert.True(net.StepUntil(() => net.Socket.StateName == "Open"));
        net.Host.Step(10);
        Assert.True(net.Logged("HotFixProject.Manager.NetworkManager has no ReceiveMessage with one parameter; packets wait"));
        Assert.Empty(net.Received);

        // The packets are kept: a handler set later gets them, the connection event first.
        net.Manager.SetReceiveHandler(net.Received.Add);
        net.Expect(ConnectState.CONNECT);
    }

    [Fact]
    public async Task Packets_reach_the_demo_script_which_signs_in_and_shows_pushes()
    {
        await using var server = await GameServerHost.StartAsync(new GameServerOptions { PushIntervalSeconds = 0.05 });
        using var net = new NetHarness();
        net.Manager.GameObject.AddComponent<TimerManager>().Init();
        var adm = AppDomainManager.Instance;
        adm.Init();
        using (var image = new MemoryStream(ScriptHostKit.DemoImage()))
        {
            adm.Appdomain.LoadAssembly(image);
        }

        net.Manager.SetReceiveHandler(null);
        // The test never calls Connect here: the script's Start gets the server address and the
        // sign-in values.
        adm.Invoke(NetworkMonoManager.RECEIVE_TYPE_NAME, "Start", null, [server.GameUri.ToString(), "u-1", "tok", "hero", "gt"]);

        var script = adm.Appdomain.LoadedTypes[NetworkMonoManager.RECEIVE_TYPE_NAME].ReflectionType;
        // The test project also references a compiled type of this name, whose statics are
        // separate. The loaded type's state is therefore read by reflection.
        Assert.NotSame(typeof(HotFixProject.Manager.NetworkManager), script);
        bool SignedIn() => (bool)script.GetProperty("SignedIn", BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;
        IReadOnlyList<string> Lines() => (IReadOnlyList<string>)script.GetProperty("Panel")!.GetValue(null)!.GetType().GetProperty("Lines")!
            .GetValue(script.GetProperty("Panel")!.GetValue(null))!;

        Assert.True(net.StepUntil(SignedIn), string.Join("\n", net.Log.Messages.TakeLast(10)));
        // Waiting for the second notice shows that pushes keep arriving after the sign-in; the
        // 0.05 s interval keeps the wait short.
        Assert.True(net.StepUntil(() => Lines().Contains("Server notice #2")));
        Assert.Equal("Welcome, hero!", Lines()[0]);
    }
}
