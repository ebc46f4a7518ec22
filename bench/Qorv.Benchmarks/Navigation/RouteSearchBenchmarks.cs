using BenchmarkDotNet.Attributes;
using Manager;
using Qorv.Shell.Tests.navigation;

namespace Qorv.Benchmarks.Navigation;

/// <summary>
/// One route per call on a generated grid-like city with every district unlocked: the manager's search against the
/// list-based reference. Both walk the same fixed list of start and end positions, so they find the same routes.
/// </summary>
[MedianColumn]
[MemoryDiagnoser]
public class RouteSearchBenchmarks
{
    private const int ROUTES = 64;
    private readonly List<(Vec3 Start, Vec3 End)> _routes = [];
    private NavigationManager _nav = null!;
    private IReadOnlyDictionary<int, PathPoint> _points = null!;
    private int _next;

    /// <summary>Points in the city.</summary>
    [Params(300, 3_000, 30_000)]
    public int Points { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var layout = CityMapGenerator.OfSize(Points);
        NavigationManager.GroupData = [];
        _nav = new NavigationManager();
        _nav.LoadMap(CityMapGenerator.Generate(layout, 42));
        foreach (var area in NavigationManager.GroupData.Keys)
        {
            _nav.UnlockArea(area, 0);
        }

        _points = _nav.PointsOf(0)!;
        var random = new Random(7);
        var width = layout.Columns * layout.Spacing;
        var height = layout.Rows * layout.Spacing;
        for (var i = 0; i < ROUTES; i++)
        {
            _routes.Add((new Vec3(random.NextDouble() * width, random.NextDouble() * height, 0), new Vec3(random.NextDouble() * width, random.NextDouble() * height, 0)));
        }
    }

    [Benchmark(Baseline = true)]
    public int Reference()
    {
        var (start, end) = _routes[_next++ % ROUTES];
        return ReferenceRouteSearch.Navigate(_points, start, end)!.Count;
    }

    [Benchmark]
    public int Manager()
    {
        var (start, end) = _routes[_next++ % ROUTES];
        return _nav.Navigate(start, end, 0)!.Count;
    }
}
