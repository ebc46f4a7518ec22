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

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create();
        _manager = new GameObject("network").AddComponent<NetworkMonoManager>();
        _manager.Init();
        _manager.SetReceiveHandler(_ => _received++);
        _packets = Enumerable.Range(0, Packets)
            .Select(i => Encoding.UTF8.GetBytes($"{{\"ID\":9907,\"Idx\":{i},\"Data\":\"" + new string('x', 200 - 32) + "\"}"))
            .ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "parse, queue and drain 10,000 packets")]
    public int ParseQueueDrain()
    {
        _received = 0;
        foreach (var packet in _packets)
        {
            _manager.ReceiveUtf8(packet);
        }

        _manager.DrainEvents();
        return _received;
    }

    private sealed class Settings : ManualConfig
    {
        public Settings() => AddJob(Job.ShortRun);
    }
}
