using BenchmarkDotNet.Attributes;
using Manager;
using Qorv.Content;
using Qorv.Shell.Tests.navigation;

namespace Qorv.Benchmarks.Navigation;

/// <summary>
/// Routes on a generated grid-like city with every district unlocked: the manager's search against the list-based
/// reference. Each call walks the same 64 random start and end positions, so both find the same routes; times are
/// per route.
/// </summary>
[MedianColumn]
[MemoryDiagnoser]
public class RouteSearchBenchmarks
{
    private const int ROUTES = 64;
    private readonly List<(Vec3 Start, Vec3 End)> _routes = [];
    private NavigationManager _nav = null!;
    private IReadOnlyDictionary<int, PathPoint> _points = null!;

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

    [Benchmark(Baseline = true, OperationsPerInvoke = ROUTES)]
    public int Reference()
    {
        var steps = 0;
        foreach (var (start, end) in _routes)
        {
            steps += ReferenceRouteSearch.Navigate(_points, start, end)!.Count;
        }

        return steps;
    }

    [Benchmark(OperationsPerInvoke = ROUTES)]
    public int Manager()
    {
        var steps = 0;
        foreach (var (start, end) in _routes)
        {
            steps += _nav.Navigate(start, end, 0)!.Count;
        }

        return steps;
    }

    /// <summary>True when the manager gives every route exactly as the reference does (the same points in the same order).</summary>
    public bool SameRoutes() => _routes.All(r =>
        ReferenceRouteSearch.Navigate(_points, r.Start, r.End)!.SequenceEqual(_nav.Navigate(r.Start, r.End, 0)!));

    /// <summary>The two nearest-point lookups of a route alone.</summary>
    [Benchmark(OperationsPerInvoke = ROUTES)]
    public int NearestPoints()
    {
        var area = 0;
        foreach (var (start, end) in _routes)
        {
            area += _nav.GetCurrentArea(start.ToVector3(), 0) + _nav.GetCurrentArea(end.ToVector3(), 0);
        }

        return area;
    }
}
