using Manager;
using Qorv.DevServer;
using Qorv.DevServer.Resources;
using Qorv.DevServer.Upgrade;
using Qorv.Shell.HotUpdate;
using Qorv.Shell.Tests.Support;
using Qorv.Tests.Support;

namespace Qorv.Shell.Tests.hotupdate;

/// <summary>
/// A launch of the shell on a manual clock against the real dev server on 127.0.0.1: the package's shipped list, a
/// published set, and the flow's view recorded. <see cref="Relaunch"/> starts the next launch on the same data folder.
/// </summary>
internal sealed class UpdateHarness : IAsyncDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("qorv-update-").FullName;
    private ShellFixture? _shell;

    private UpdateHarness(HotUpdateServerHost server, PublishedSet published)
    {
        Server = server;
        Published = published;
    }

    public HotUpdateServerHost Server { get; }

    public PublishedSet Published { get; }

    public RecordingView View { get; private set; } = new();

    public ShellFixture Shell => _shell ?? throw new InvalidOperationException("Not launched.");

    public HotUpdateSettings Settings { get; } = new();

    public string DataAb => Path.Combine(_root, "data", "qorv", "ab");

    public string LocalList => Path.Combine(DataAb, "files.txt");

    public bool Finished { get; private set; }

    /// <summary>When set, the flow shows itself on the real loading screen and message box instead of <see cref="View"/>.</summary>
    public bool RealScreens { get; set; }

    public static async Task<UpdateHarness> StartAsync(UpgradePolicy policy = UpgradePolicy.Auto)
    {
        var content = Directory.CreateTempSubdirectory("qorv-content-").FullName;
        var published = new PublishedSet(content);
        var services = new HotUpdateServices(new UpgradeOptions { Policy = policy }, new ResourceOptions { ContentRoot = content, EnableTestSwitches = true });
        var server = await HotUpdateServerHost.StartAsync(services);
        var harness = new UpdateHarness(server, published);
        harness.Settings.CheckStateUrl = server.UpgradeUrl;
        harness.Settings.ListKeys.Add(published.PublicKey);
        return harness;
    }

    public FaultTable Faults => Server.Services.Faults;

    public RequestLog Requests => Server.Services.Requests;

    /// <summary>Starts the shell with <paramref name="shippedList"/> in the package; the flow runs from the next frame.</summary>
    public void Launch(string shippedList)
    {
        _shell?.Dispose();
        _shell = new ShellFixture(dataRoot: _root);
        var package = Path.Combine(_root, "qorv.pak");
        File.Delete(package);
        PublishedSet.WritePackage(package, shippedList);
        HotUpdateSettings.Configure(Settings);
        View = new RecordingView();
        VersionManager.ViewFactory = RealScreens ? null : () => View;
        Finished = false;
        _shell.StartShell();
        EventManager.Instance.AddEventListener(VersionManager.Instance, EventMsg.CHECK_VERSION_FINISH, new EventListener(_ => Finished = true));
    }

    /// <summary>Like a kill: the running launch goes away without any goodbye, then the next one starts on the same data folder.</summary>
    public void Relaunch(string shippedList)
    {
        Requests.Clear();
        Launch(shippedList);
    }

    /// <summary>Steps frames (with a moment of real time each for the network) until the condition holds.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 3000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Shell.Host.Step();
            Shell.Host.MainThread.WaitForOtherThreads(NetworkPause.PerFrame);
        }

        return condition();
    }

    /// <summary>Steps until the flow finished or showed a box; fails with the log otherwise.</summary>
    public void RunToRest(int maxFrames = 3000)
    {
        var boxes = View.Boxes.Count;
        Assert.True(StepUntil(() => Finished || View.Boxes.Count > boxes, maxFrames), "the flow neither finished nor asked; log:\n" + string.Join("\n", Shell.Log.Messages));
        Shell.Host.Step(2);
    }

    public IReadOnlyList<string> FileRequests => Requests.Paths.Where(p => !p.StartsWith("files.txt", StringComparison.Ordinal)).ToList();

    public async ValueTask DisposeAsync()
    {
        _shell?.Dispose();
        VersionManager.ViewFactory = null;
        HotUpdateSettings.Configure(null);
        await Server.DisposeAsync();
        Published.Dispose();
        try
        {
            Directory.Delete(_root, recursive: true);
            Directory.Delete(Published.Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
