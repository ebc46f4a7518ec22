using BenchmarkDotNet.Attributes;
using Qorv.App.Scenes.HostCheck;
using Qorv.Benchmarks.Core;
using Qorv.Engine.Hosting;

namespace Qorv.Benchmarks.Rendering;

/// <summary>CPU time of one frame's draw-list build (cameras, sorted sprites, UI pass) for 2,000 sprites and 200 text labels, headless.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class DrawListBuildBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create();
        HostBenchScene.Populate(_host, HostBenchScene.SPRITES, HostBenchScene.LABELS);
        _host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Build_2000_sprites_200_labels()
    {
        _host.Rendering.BuildFrame();
        return _host.Rendering.Frame.CameraAt(0).Items.Count + _host.Rendering.Frame.Ui.Count;
    }
}
