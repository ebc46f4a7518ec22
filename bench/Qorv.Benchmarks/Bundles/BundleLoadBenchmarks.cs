using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Manager;
using Qorv.Engine;
using Qorv.Engine.Bundles;
using Qorv.Engine.Hosting;
using Qorv.Engine.Platform;

namespace Qorv.Benchmarks.Bundles;

/// <summary>
/// Opens all 300 bundles of <see cref="BundleTree"/> through the resource manager (dependencies first, from the package
/// archive or from the downloaded folder) and loads all 2,000 assets as the bundles arrive. Frames are stepped
/// back to back, each after the worker reads of the previous one have finished, so the frame count is the load's
/// latency in frames and the time is the work itself. The median frame count is printed at the end of each case.
/// </summary>
[Config(typeof(Config))]
public class BundleLoadBenchmarks
{
    private static readonly List<int> _frames = [];
    private BundleTree _tree = null!;
    private HeadlessHost? _host;
    private ResourceManager _rm = null!;

    /// <summary>Where the bundles are read from.</summary>
    [Params("package", "downloaded")]
    public string Source { get; set; } = "package";

    [GlobalSetup]
    public void GlobalSetup() => _tree = new BundleTree();

    [GlobalCleanup]
    public void GlobalCleanup()
    {
        _frames.Sort();
        Console.WriteLine($"// {Source}: median frames to all-loaded = {(_frames.Count == 0 ? 0 : _frames[_frames.Count / 2])} over {_frames.Count} runs");
        _frames.Clear();
        BundleFileSource.ReleaseArchives();
        _tree.Dispose();
    }

    [IterationSetup]
    public void IterationSetup()
    {
        _host = HeadlessHost.CreateManual(new HostOptions
        {
            Folders = AppFolders.ForDesktop(Source == "package" ? _tree.EmptyData : _tree.DownloadedData, _tree.Package),
            LogToFile = false,
        });
        AppConst.InitPath();
        _rm = new GameObject("GameEntrance").AddComponent<ResourceManager>();
        _rm.Init();
        _rm.InitABManifestData();
        StepUntil(() => _rm.Manifest is not null);
    }

    [IterationCleanup]
    public void IterationCleanup()
    {
        AssetBundle.UnloadAllAssetBundles(true);
        _host?.Dispose();
        _host = null;
    }

    [Benchmark]
    public int OpenAllAndLoad2000Assets()
    {
        var bundles = 0;
        var assets = 0;
        foreach (var (name, names) in _tree.AssetNames)
        {
            _rm.AsyncLoadAssetBundle(name, (result, _) =>
            {
                bundles++;
                var bundle = (AssetBundle)result!;
                foreach (var a in names)
                {
                    if (bundle.LoadAsset(a) is not null)
                    {
                        assets++;
                    }
                }
            });
        }

        var frames = StepUntil(() => bundles == 300 && assets == BundleTree.ASSETS);
        _frames.Add(frames);
        return frames;
    }

    private int StepUntil(Func<bool> done)
    {
        var frames = 0;
        while (!done())
        {
            _host!.Step();
            frames++;
            var spin = new SpinWait();
            while (AssetBundleCreateRequest.ReadingCount > 0)
            {
                spin.SpinOnce();
            }

            if (frames > 100_000)
            {
                throw new InvalidOperationException("The bundles never finished loading.");
            }
        }

        return frames;
    }

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(Job.Default.WithWarmupCount(2).WithIterationCount(15).WithInvocationCount(1).WithUnrollFactor(1));
            AddColumn(StatisticColumn.Median);
        }
    }
}
