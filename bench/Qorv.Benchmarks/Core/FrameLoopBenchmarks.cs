using BenchmarkDotNet.Attributes;
using Qorv.Engine;
using Qorv.Engine.Hosting;

namespace Qorv.Benchmarks.Core;

/// <summary>One frame of a scene of 1,000 objects, each with one per-frame component (time and bytes per frame).</summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameLoopBenchmarks
{
    private HeadlessHost _host = null!;

    /// <summary>A component whose per-frame step does nothing: what the loop itself costs.</summary>
    public sealed class Empty : Behaviour
    {
        protected override void Update()
        {
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create();
        for (var i = 0; i < 1000; i++)
        {
            new GameObject("o" + i).AddComponent<Empty>();
        }

        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = 1000)]
    public void Frames_1000_objects()
    {
        for (var i = 0; i < 1000; i++)
        {
            _host.Step();
        }
    }
}
