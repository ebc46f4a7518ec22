/*
 * Measures packet handling in process by feeding prepared UTF-8 packets straight to the network
 * manager and draining its queue in one go. Setup builds the host, the manager and the script
 * handler once; each benchmark then installs its own handler and shares Run, so the two differ
 * only in what receives the packets.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Manager;
using Qorv.Benchmarks.Core;
using Qorv.Engine;
using Qorv.Engine.Hosting;

namespace Qorv.Benchmarks.Network;

/// <summary>The shell's own share of a packet, without the network or the frame loop: 10,000 packets of 200 bytes parsed, queued and drained into the handler.</summary>
[MemoryDiagnoser]
[Config(typeof(Settings))]
public class PacketQueueBenchmarks
{
    private const int Packets = 10_000;
    private HeadlessHost _host = null!;
    private NetworkMonoManager _manager = null!;
    private byte[][] _packets = null!;
    private int _received;
    private Action<PackageData> _script = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create();
        _manager = new GameObject("network").AddComponent<NetworkMonoManager>();
        _manager.Init();
        var adm = AppDomainManager.Instance;
        adm.Init();
        // The image must be loaded before the handler is resolved, as ReceiveMessage comes from
        // it.
        using (var image = File.OpenRead(DemoImage.Path()))
        {
            adm.Appdomain.LoadAssembly(image);
        }

        _script = _manager.ResolveReceiveHandler() ?? throw new InvalidOperationException("the demo has no ReceiveMessage");
        // Fixed text takes 28 bytes and the filler 168, so a packet is 196 bytes plus the digits
        // of its index: 197 for 0, 200 for 9999.
        _packets = Enumerable.Range(0, Packets)
            .Select(i => Encoding.UTF8.GetBytes($"{{\"ID\":9907,\"Idx\":{i},\"Data\":\"" + new string('x', 200 - 32) + "\"}"))
            .ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true, Description = "parse, queue and drain 10,000 packets to a counter")]
    public int ParseQueueDrain()
    {
        _manager.SetReceiveHandler(_ => _received++);
        return Run();
    }

    [Benchmark(Description = "the same to the demo script's ReceiveMessage")]
    public int ParseQueueDrainToScript()
    {
        _manager.SetReceiveHandler(_script);
        return Run();
    }

    private int Run()
    {
        _received = 0;
        foreach (var packet in _packets)
        {
            _manager.ReceiveUtf8(packet);
        }

        _manager.DrainEvents();
        // Packets left in the queue are added to the counted ones. The script handler does not
        // touch the counter, so in that run the result is the pending count alone.
        return _received + NetworkMonoManager.PendingCount;
    }

    private sealed class Settings : ManualConfig
    {
        public Settings() => AddJob(Job.ShortRun);
    }
}
