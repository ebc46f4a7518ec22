using Manager;
using Qorv.Content;
using Qorv.DevServer.Game;
using Qorv.Shell.Sdk.Desktop;
using Qorv.Shell.Tests.scripthost;
using Qorv.Shell.Utilities;
using Qorv.UI;
using Qorv.Tests.Support;

namespace Qorv.Shell.Tests.game;

/// <summary>
/// The demo game on the headless host with a manual clock and manual input: the repository's content and the demo
/// image installed, the managers the game entrance adds, a real dev game server with a store file of its own.
/// </summary>
internal sealed class DemoGameKit : IDisposable
{
    private readonly IDisposable _sdk;
    private GameServerHost? _server;

    public DemoGameKit()
    {
        // The stand-in registers on the host the kit makes.
        _sdk = DesktopSDKStandIn.Register(new DesktopSDKSettings { AdSeconds = 0.05 });
        var outDir = Path.Combine(S.K.F.Root, "built");
        resources.DemoBuilds.Write(outDir, ScriptHostKit.DemoDll(), S.KeyFile());
        File.Copy(Path.Combine(outDir, OutputWriter.PACKAGE_FILE), S.K.F.Host.Folders.DataPath);
        Directory.Move(Path.Combine(outDir, "assetpacks"), Path.Combine(S.K.F.Root, "assetpacks"));
    }

    public ScriptHostKit S { get; } = new();

    /// <summary>The dev game server's store file.</summary>
    public string StorePath { get; } = Path.Combine(Path.GetTempPath(), "qorv-play-" + Guid.NewGuid().ToString("N") + ".json");

    public GameServerHost Server => _server ?? throw new InvalidOperationException("Not started.");

    public MainCityMonoManager City { get; private set; } = null!;

    public EntityMonoManager Battle { get; private set; } = null!;

    /// <summary>Runs after every frame <see cref="Step"/> makes (a watch on what lasts only a moment).</summary>
    public Action? EachFrame { get; set; }

    /// <summary>Starts the server and the managers, sets the build flags and raises the version check, as start-up would.</summary>
    public async Task StartAsync(params (string Name, bool On)[] flags)
    {
        _server = await GameServerHost.StartAsync(new GameServerOptions { PushIntervalSeconds = 0, StorePath = StorePath });
        NetworkMonoManager.GameServerUrl = _server.GameUri.ToString();
        var managers = S.K.Rm.GameObject;
        managers.AddComponent<TimerManager>().Init();
        managers.AddComponent<NetworkMonoManager>().Init();
        managers.AddComponent<NpcEntityMonoManager>().Init();
        Battle = managers.AddComponent<EntityMonoManager>();
        Battle.Init();
        City = managers.AddComponent<MainCityMonoManager>();
        City.Init();
        managers.AddComponent<SDKManager>().Init();
        BuildFlags.Configure(flags.Select(f => new KeyValuePair<string, bool>(f.Name, f.On)));
        GameManager.Instance.InitEvent();
        EventManager.Instance.DispatchEvent(VersionManager.Instance, EventMsg.CHECK_VERSION_FINISH, []);
    }

    /// <summary>The child <paramref name="name"/> of the UI layer, once it shows.</summary>
    public GObject Wait(PanelLayer layer, string name)
    {
        var parent = S.Ui.DictLayer[(int)layer];
        Assert.True(Step(() => parent.GetChild(name) is not null), name + " did not show: " + Last());
        return parent.GetChild(name)!;
    }

    /// <summary>Frames of manual time, with a moment of real time between for the network, until <paramref name="condition"/> holds.</summary>
    public bool Step(Func<bool> condition, int maxFrames = 3000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            S.K.F.Host.Step();
            EachFrame?.Invoke();
            S.K.F.Host.MainThread.WaitForOtherThreads(NetworkPause.PerFrame);
        }

        return condition();
    }

    /// <summary>A press and a release at a point of the 720 × 1280 screen (pixels, y from the top).</summary>
    public void ClickAt(float x, float y)
    {
        var input = S.K.F.Host.ManualInput;
        input.MoveTo(new System.Numerics.Vector2(x, S.K.F.Host.Screen.Height - y));
        input.Press();
        S.K.F.Host.Step();
        input.Release();
        S.K.F.Host.Step();
    }

    /// <summary>True once a log line holds <paramref name="text"/>.</summary>
    public bool Logged(string text) => S.K.F.Log.Messages.Any(m => m.Contains(text, StringComparison.Ordinal));

    /// <summary>Calls a static method of the game's entry type.</summary>
    public void Invoke(string method, params object[] args) => S.Adm.Invoke("HotFixProject.Game", method, null, args);

    /// <summary>The last log lines, for a failure's message.</summary>
    public string Last() => string.Join("\n", S.K.F.Log.Messages.TakeLast(12));

    public void Dispose()
    {
        // The shell first: its game connection closes with it, and the server, stopped last, need not wait out its
        // two-second drain for a client still connected.
        NetworkMonoManager.GameServerUrl = "";
        _sdk.Dispose();
        S.Dispose();
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        File.Delete(StorePath);
    }
}
