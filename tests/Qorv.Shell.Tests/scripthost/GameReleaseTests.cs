using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Manager;
using Qorv.DevServer.Game;
using Qorv.Engine.Hosting;
using Qorv.Shell.Tests.hotupdate;
using Qorv.Shell.Tests.navigation;

namespace Qorv.Shell.Tests.scripthost;

/// <summary>
/// Replacing the image releases what the game built in the shell, through the DEV reload and through the update
/// flow's retry alike: its entities and scene objects, navigation maps, game-server connection and packet handler,
/// HTTP requests in flight, the main-city camera's follow and the JSON mapper's cache of its types; no callback of the old image runs afterwards, its
/// context is collected, and the next image connects and is handed its packets.
/// </summary>
public sealed class GameReleaseTests : IAsyncDisposable
{
    private const string OLD = "-- old image: ";
    private const string NEW = "-- new image: ";

    private readonly ECDsa _key = ECDsa.Create(ECCurve.NamedCurves.nistP256);

    // Accepts HTTP connections and never answers: the old image's request is in flight when the image goes.
    private readonly TcpListener _stall = new(IPAddress.Loopback, 0);
    private readonly List<TcpClient> _stalled = [];
    private UpdateHarness? _harness;
    private GameServerHost? _game;

    public GameReleaseTests()
    {
        _stall.Start();
        _ = AcceptForeverAsync();
    }

    private UpdateHarness _h => _harness!;

    public async ValueTask DisposeAsync()
    {
        if (_harness is not null)
        {
            await _harness.DisposeAsync();
        }

        if (_game is not null)
        {
            await _game.DisposeAsync();
        }

        _stall.Stop();
        _stalled.ForEach(c => c.Dispose());
        _key.Dispose();
    }

    [Fact]
    public async Task A_DEV_reload_leaves_nothing_of_the_old_image_registered_and_no_callback_reaches_it()
    {
        await StartAsync(OldImage("public static void GameStart() => Build();"));
        Enter(dev: true);
        AssertBuilt();
        var first = ReloadKit.LoadedImage();

        _h.Published.Publish("1.0.2", ReloadKit.CodeFiles(NewImage(), _key));
        Assert.True(_h.StepUntil(() => Said(NEW + "packet " + ConnectState.CONNECT)), Log());

        AssertReleased(first);
    }

    [Fact]
    public async Task The_retry_after_a_failed_entry_releases_what_the_failing_image_built()
    {
        await StartAsync(OldImage("public static void GameStart() { Build(); throw new System.InvalidOperationException(\"boom\"); }"));
        Enter(dev: false);
        Assert.True(_h.StepUntil(() => _h.View.LastBox == VersionManager.GAME_START_ERROR), Log());
        AssertBuilt();
        var first = ReloadKit.LoadedImage();

        _h.Published.Publish("1.0.2", ReloadKit.CodeFiles(NewImage(), _key));
        _h.View.Confirm();
        Assert.True(_h.StepUntil(() => Said(NEW + "packet " + ConnectState.CONNECT)), Log());

        AssertReleased(first);
    }

    private async Task StartAsync(string oldImage)
    {
        _game = await GameServerHost.StartAsync(new GameServerOptions { PushIntervalSeconds = 0 });
        _harness = await UpdateHarness.StartAsync();
        _h.Published.Publish("1.0.1", ReloadKit.CodeFiles(Compile(oldImage), _key));
    }

    private async Task AcceptForeverAsync()
    {
        try
        {
            while (true)
            {
                _stalled.Add(await _stall.AcceptTcpClientAsync());
            }
        }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
        {
            // The listener stopped with the test.
        }
    }

    // Not inside an async method: see ReloadKit.Launch.
    private void Enter(bool dev)
    {
        ReloadKit.Launch(_h, _key, dev);
        NetworkMonoManager.GameServerUrl = _game!.GameUri.ToString();
        Assert.True(_h.StepUntil(() => Said(OLD + "packet " + ConnectState.CONNECT) && NetworkMonoManager.Instance.HttpInFlightCount == 1), Log());
    }

    private static void AssertBuilt()
    {
        Assert.Single(NpcEntityMonoManager.Instance.Entities);
        Assert.Single(EntityMonoManager.Instance.Entities);
        Assert.True(NavigationManager.Instance.IsLoading);
        Assert.Equal(CameraState.Follow, MainCityMonoManager.Instance.Ctrl!.CameraState);
        Assert.Contains(Objects(), n => n == "old npc");
    }

    private void AssertReleased(WeakReference first)
    {
        Assert.Empty(NpcEntityMonoManager.Instance.Entities);
        Assert.Empty(EntityMonoManager.Instance.Entities);
        Assert.False(NavigationManager.Instance.IsLoading);
        Assert.Empty(NavigationManager.GroupData);
        Assert.NotEqual(CameraState.Follow, MainCityMonoManager.Instance.Ctrl!.CameraState);
        Assert.Equal(0, NetworkMonoManager.Instance.HttpInFlightCount);
        Assert.DoesNotContain(Objects(), n => n is "old npc" or "old plant" or "old root" or "old child");

        // The aborted request would have answered "Request aborted"; the old connection's close would have said so.
        _h.Shell.Host.Step(3);
        Assert.DoesNotContain(_h.Shell.Log.Messages, m => m.StartsWith(OLD + "http", StringComparison.Ordinal)
            || m == OLD + "packet " + ConnectState.DISCONNECT || m == OLD + "packet " + ConnectState.EXCEPTION);
        Assert.True(ReloadKit.Collected(first), "the old image's load context is still alive");
    }

    private static IEnumerable<string> Objects() => GameHost.Current!.Scenes.AllObjects().Where(o => !o.IsDestroyed).Select(o => o.Name);

    // An image that fills the shell's registries: two entities, a root object of its own and a child of the scene
    // camera, a navigation map, the camera's follow, a stalled HTTP request, a connection to the game server, and a
    // type of its own in the JSON mapper's cache.
    private string OldImage(string gameStart) => $$"""
        namespace HotFixProject
        {
            public static class Game
            {
                {{gameStart}}

                public static string OnSaveState() => "state";

                private static void Build()
                {
                    var npc = new global::Qorv.Engine.GameObject("old npc");
                    global::Manager.NpcEntityMonoManager.Instance.OnMessage(new global::Message("CREATE_NPC", npc, "n1"));
                    global::Manager.EntityMonoManager.Instance.OnMessage(new global::Message("CREATE_PLANT", new global::Qorv.Engine.GameObject("old plant"), "p1"));
                    _ = new global::Qorv.Engine.GameObject("old root");
                    new global::Qorv.Engine.GameObject("old child").Transform.SetParent(global::Manager.EntityMonoManager.Instance.SceneCamera!.Transform, false);
                    global::Manager.NavigationManager.Instance.LoadMap("{{MapDoc.Of((1, 1, 0, 0, [2]), (2, 1, 1, 0, [1])).Replace("\"", "\\\"", StringComparison.Ordinal)}}");
                    global::Manager.MainCityMonoManager.Instance.SetFollowTarget(npc, false);
                    global::Manager.NetworkMonoManager.HttpPost("http://127.0.0.1:{{((IPEndPoint)_stall.LocalEndpoint).Port}}/stall", "{}", a => global::Log.Error("{{OLD}}http " + a.error));
                    global::Manager.NetworkMonoManager.Instance.Connect(global::Manager.NetworkMonoManager.GameServerUrl);

                    // The mapper caches the mapping of a type of the image.
                    _ = global::Qorv.Engine.Serialization.JsonMapper.ToObject<Saved>(global::Qorv.Engine.Serialization.JsonMapper.ToJson(new Saved()));
                }
            }

            public sealed class Saved
            {
                public int screen = 2;
            }
        }

        namespace HotFixProject.Manager
        {
            public static class NetworkManager
            {
                public static void ReceiveMessage(global::PackageData p) => global::Log.Error("{{OLD}}packet " + p.ID);
            }
        }
        """;

    // The next image connects again as it is entered; its packets must reach it, not the old handler.
    private static byte[] NewImage() => Compile($$"""
        namespace HotFixProject
        {
            public static class Game
            {
                public static void GameStart() => OnReload("");

                public static void OnReload(string state) => global::Manager.NetworkMonoManager.Instance.Connect(global::Manager.NetworkMonoManager.GameServerUrl);
            }
        }

        namespace HotFixProject.Manager
        {
            public static class NetworkManager
            {
                public static void ReceiveMessage(global::PackageData p) => global::Log.Error("{{NEW}}packet " + p.ID);
            }
        }
        """);

    private static byte[] Compile(string source) => ImageCompiler.Compile(source);

    private bool Said(string line) => _h.Shell.Log.Messages.Contains(line);

    private string Log() => ReloadKit.Tail(_h);
}
