using System.Net.WebSockets;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Manager;
using Qorv.Benchmarks.Support;
using Qorv.DevServer.Game;
using Qorv.Engine;
using Qorv.Engine.Hosting;
using Qorv.Engine.Platform;

namespace Qorv.Benchmarks.Network;

/// <summary>
/// 10,000 packets of 200 bytes from the dev game server (out of process) through the shell's client, the receive
/// queue and the per-frame drain to the demo script's "ReceiveMessage" (called by handle in the script domain), against
/// a bare ClientWebSocket read loop over the same server.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Settings))]
public class PacketThroughputBenchmarks
{
    private const int Packets = 10_000;
    private const int Size = 200;
    private DevServerProcess _server = null!;
    private HeadlessHost _host = null!;
    private NetworkMonoManager _manager = null!;
    private ClientWebSocket _bare = null!;
    private readonly byte[] _bareBuffer = new byte[64 * 1024];
    private int _received;

    [Params(1, 50)]
    public int PerMessage { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _server = DevServerProcess.ForGame();

        // The real clock: frames run back to back here, and the connect time-out must count real seconds.
        _host = HeadlessHost.CreateRealtime(new HostOptions
        {
            Folders = AppFolders.ForDesktop(Directory.CreateTempSubdirectory("qorv-bench-net-").FullName, "/nonexistent/qorv.pak"),
            LogToFile = false,
        });
        _manager = new GameObject("network").AddComponent<NetworkMonoManager>();
        _manager.Init();

        // The real handler: the demo update assembly's ReceiveMessage in the script domain, called by handle.
        var adm = AppDomainManager.Instance;
        adm.Init();
        using (var image = File.OpenRead(DemoImage.Path()))
        {
            adm.Appdomain.LoadAssembly(image);
        }

        var script = _manager.ResolveReceiveHandler() ?? throw new InvalidOperationException("the demo has no ReceiveMessage");
        _manager.SetReceiveHandler(p =>
        {
            _received++;
            script(p);
        });
        _manager.Connect(_server.GameUri.ToString());
        RunFramesUntil(() => _received > 0);

        _bare = new ClientWebSocket();
        _bare.ConnectAsync(_server.GameUri, CancellationToken.None).GetAwaiter().GetResult();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bare.Dispose();
        _host.Dispose();
        _server.Dispose();
    }

    [Benchmark(Baseline = true, Description = "bare ClientWebSocket loop")]
    public async Task<int> Bare()
    {
        await _bare.SendAsync(Command(), WebSocketMessageType.Binary, true, CancellationToken.None).ConfigureAwait(false);
        var packets = 0;
        while (packets < Packets)
        {
            var result = await _bare.ReceiveAsync(_bareBuffer.AsMemory(), CancellationToken.None).ConfigureAwait(false);
            packets += _bareBuffer.AsSpan(0, result.Count).Count((byte)'\n');
            if (result.EndOfMessage)
            {
                packets++;
            }
        }

        return packets;
    }

    [Benchmark(Description = "shell client to handler")]
    public int Shell()
    {
        _received = 0;
        _manager.Send(Encoding.UTF8.GetString(Command()));
        RunFramesUntil(() => _received >= Packets);
        return _received;
    }

    private byte[] Command() => Encoding.UTF8.GetBytes($"{{\"ID\":{GameProtocol.LOAD_BURST},\"Data\":{{\"count\":{Packets},\"size\":{Size},\"perMessage\":{PerMessage}}}}}");

    private void RunFramesUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!condition())
        {
            _host.RunFrame();
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("packets did not arrive");
            }
        }
    }

    private sealed class Settings : ManualConfig
    {
        public Settings()
        {
            AddJob(Job.ShortRun);
            WithOptions(ConfigOptions.DisableOptimizationsValidator);
        }
    }
}
