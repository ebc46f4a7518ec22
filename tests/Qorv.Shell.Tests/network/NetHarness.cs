using Manager;
using Qorv.Engine;
using Qorv.Engine.Hosting;
using Qorv.Engine.Logging;
using Qorv.Engine.Platform;
using Qorv.Tests.Support;

namespace Qorv.Shell.Tests.network;

/// <summary>A headless host on a manual clock with the network manager on a scene object; packets reach a list.</summary>
internal sealed class NetHarness : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "qorv-net-" + Guid.NewGuid().ToString("N"));

    public NetHarness()
    {
        // The shell's class-wide values start clean as the app's host start makes them: a test before that left a
        // manager's instance behind (a fixture whose constructor failed is never disposed) would be found here.
        ShellStatics.Reset();
        Host = HeadlessHost.CreateManual(new HostOptions
        {
            Folders = new AppFolders(Path.Combine(_root, "p"), Path.Combine(_root, "d"), Path.Combine(_root, "s"), Path.Combine(_root, "c")),
            LogToFile = false,
        });
        Host.LogSinks.Add(Log);
        Manager = new GameObject("network").AddComponent<NetworkMonoManager>();
        Manager.Init();
        Manager.SetReceiveHandler(Received.Add);

        // Frames here run faster than real time; a long time-out keeps a slow first connect on a busy machine from
        // timing out in engine time. The time-out test sets the real value back.
        Socket.TimeOutMilliseconds = 120_000;
    }

    public HeadlessHost Host { get; }

    public MemoryLogSink Log { get; } = new();

    public NetworkMonoManager Manager { get; }

    public SocketClient Socket => Manager.SocketClient;

    public List<PackageData> Received { get; } = [];

    public IEnumerable<int> ReceivedIds => Received.Select(p => p.ID);

    /// <summary>Steps frames (one fixed frame of manual time each, with a moment of real time between for the network) until the condition holds.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 5000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Host.Step();
            Host.MainThread.WaitForOtherThreads(NetworkPause.PerFrame);
        }

        return condition();
    }

    /// <summary>Runs frames without advancing the manual clock (engine time stands still) until the condition holds.</summary>
    public bool PumpUntil(Func<bool> condition, int maxFrames = 5000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Host.RunFrame();
            Host.MainThread.WaitForOtherThreads(NetworkPause.StillFrame);
        }

        return condition();
    }

    /// <summary>Steps until a packet with <paramref name="id"/> has arrived; fails the test otherwise.</summary>
    public PackageData Expect(int id, int maxFrames = 5000)
    {
        Assert.True(StepUntil(() => Received.Any(p => p.ID == id), maxFrames), $"no packet {id}; got [{string.Join(",", ReceivedIds)}]; log:\n{string.Join("\n", Log.Messages)}");
        return Received.First(p => p.ID == id);
    }

    /// <summary>Connects and waits for CONNECT.</summary>
    public void ConnectTo(Uri server)
    {
        Manager.Connect(server.ToString());
        Expect(ConnectState.CONNECT);
        Received.Clear();
    }

    /// <summary>Sends a test command {"ID":id,"Data":data}.</summary>
    public void Command(int id, string dataJson = "null") => Manager.Send($"{{\"ID\":{id},\"Data\":{dataJson}}}");

    public bool Logged(string text) => Log.Messages.Any(m => m.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Host.Dispose();
        ShellStatics.Reset();
        EngineLog.RemoveSink(Log);
        try
        {
            Directory.Delete(_root, true);
        }
        catch (IOException)
        {
        }
    }
}
