/*
 * Measures the event bus on a live host: each invocation queues its events with one shared sender
 * and argument array, then a single Tick runs the listener for them.
 */
using BenchmarkDotNet.Attributes;
using Manager;
using Qorv.Engine.Hosting;

namespace Qorv.Benchmarks.Core;

/// <summary>Dispatch of 100,000 queued events and their delivery by the per-frame pump.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class EventBusBenchmarks
{
    private readonly object _sender = new();
    private HeadlessHost _host = null!;
    private EventManager _bus = null!;
    private object?[] _args = [];
    /// <summary>
    /// Keeps growing across invocations, so the returned value is a running total, not a
    /// per-invocation count.
    /// </summary>
    private int _delivered;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create();
        _host.Step();
        _bus = EventManager.Instance;
        _bus.AddEventListener(_sender, "E", new EventListener(_ => _delivered++));
        _args = [1];
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Dispatch_and_pump_100000()
    {
        for (var i = 0; i < 100_000; i++)
        {
            _bus.DispatchEvent(_sender, "E", _args);
        }

        _bus.Tick();
        return _delivered;
    }
}
