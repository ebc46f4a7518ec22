/*
 * Checks the routes NavigationManager gives over small hand-made maps, random maps and generated
 * cities. A test loads a map document, unlocks areas for a person and then asks for a route, in
 * that order, because points are walked only once their area is open for that person. A route
 * holds the start, the map points walked and the end. The small maps pin down how ties and cheaper
 * paths are settled, while the large ones compare each result with ReferenceRouteSearch over the
 * same points. GroupData is static, so it is emptied before a manager is used.
 */
using System.Numerics;
using Manager;
using Qorv.Content;
using Qorv.Shell.Tests.Support;

namespace Qorv.Shell.Tests.navigation;

public sealed class RouteSearchTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so both fields are made anew;
    /// initializers run in textual order, which puts the fixture before the manager.
    /// </summary>
    private readonly ShellFixture _f = new();
    private readonly NavigationManager _nav = MapDoc.FreshManager();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Before_a_map_the_route_is_none_after_the_log_and_the_vector_overload_gives_an_empty_list()
    {
        Assert.Null(_nav.Navigate(new Vec3(), new Vec3(1, 1, 0), 0));
        Assert.Empty(_nav.Navigate(Vector3.Zero, Vector3.One));
        Assert.Equal(2, _f.Count("你还未载入地图数据"));

        _nav.LoadMap(MapDoc.Of((1, 1, 0, 0, [])));
        // A loaded map is not enough: person 3 has no area unlocked, so the result is still null
        // and the same message is logged a third time.
        Assert.Null(_nav.Navigate(new Vec3(), new Vec3(), 3));
        Assert.Equal(3, _f.Count("你还未载入地图数据"));
    }

    [Fact]
    public void Start_and_end_at_the_same_point_give_start_point_end()
    {
        _nav.LoadMap(MapDoc.Of((1, 1, 0, 0, [2]), (2, 1, 5, 0, [1])));
        _nav.UnlockArea(1, 0);
        var start = new Vec3(4.6, 0.2, 1);
        var end = new Vec3(5.3, -0.1, 2);
        var route = _nav.Navigate(start, end, 0)!;
        Assert.Equal(3, route.Count);
        // The route carries the caller's own start and end objects, z included, around the one
        // point both lie nearest to, (5, 0).
        Assert.Same(start, route[0]);
        Assert.Equal((5.0, 0.0), (route[1].x, route[1].y));
        Assert.Same(end, route[2]);
    }

    [Fact]
    public void The_vector_overload_walks_the_same_route_for_person_zero()
    {
        _nav.LoadMap(MapDoc.Of((1, 1, 0, 0, [2]), (2, 1, 1, 0, [1, 3]), (3, 2, 2, 0, [2])));
        _nav.UnlockArea(1, 0);
        _nav.UnlockArea(2, 0);
        var route = _nav.Navigate(new Vector3(-0.5f, 0, 0), new Vector3(2.5f, 0.5f, 3));
        Assert.Equal([new(-0.5f, 0, 0), new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(2.5f, 0.5f, 3)], route);
    }

    [Fact]
    public void Of_two_open_points_with_equal_f_the_later_one_is_expanded()
    {
        // S links A then B; both cost the same to reach and have the same estimate to E, so B (added later) is
        // expanded first and E is reached through it.
        _nav.LoadMap(MapDoc.Of((1, 1, 0, 0, [2, 3]), (2, 1, 1, 1, [4]), (3, 1, 1, -1, [4]), (4, 1, 2, 0, [])));
        _nav.UnlockArea(1, 0);
        Assert.Equal([(0, 0), (0, 0), (1, -1), (2, 0), (2, 0)], XY(_nav.Navigate(new Vec3(), new Vec3(2, 0, 0), 0)));
    }

    [Fact]
    public void A_point_reached_again_at_equal_cost_keeps_its_first_parent()
    {
        // S links B then A (A is expanded first and opens N); B reaches N at exactly the same cost later, which must
        // not take N over. N's estimate keeps it behind both until they are expanded.
        _nav.LoadMap(MapDoc.Of((1, 1, 0, 0, [3, 2]), (2, 1, 1, 0, [4]), (3, 1, -1, 0, [4]), (4, 1, 0, -1, [5]), (5, 1, 0, 3, [])));
        _nav.UnlockArea(1, 0);
        Assert.Equal([(0, 0), (0, 0), (1, 0), (0, -1), (0, 3), (0, 3)], XY(_nav.Navigate(new Vec3(), new Vec3(0, 3, 0), 0)));
    }

    [Fact]
    public void A_strictly_shorter_path_takes_a_point_over()
    {
        // X (toward E) is expanded before Y and opens F over a bend; Y then reaches F more cheaply and becomes its parent.
        _nav.LoadMap(MapDoc.Of((1, 1, 0, 0, [2, 3]), (2, 1, 1, 0, [4]), (3, 1, 0, 1, [4]), (4, 1, 0, 2, [5]), (5, 1, 10, 0, [])));
        // In straight-line lengths F costs 1 + 2.24 = 3.24 through X but 1 + 1 = 2 through Y. F
        // lies far from E, so Y is expanded before F is, in time to change its parent.
        _nav.UnlockArea(1, 0);
        Assert.Equal([(0, 0), (0, 0), (0, 1), (0, 2), (10, 0), (10, 0)], XY(_nav.Navigate(new Vec3(), new Vec3(10, 0, 0), 0)));
    }

    [Fact]
    public void Locked_and_missing_points_are_not_walked_and_an_unreachable_end_gives_an_empty_route()
    {
        // Point 2 is the only link between 1 and 3, and 77 names no point. With area 2 locked the
        // end is cut off, which gives an empty route rather than null and logs nothing; once it is
        // open, the five entries are start, three points and end.
        _nav.LoadMap(MapDoc.Of((1, 1, 0, 0, [2, 77]), (2, 2, 1, 0, [1, 3]), (3, 3, 2, 0, [2])));
        _nav.UnlockArea(1, 0);
        _nav.UnlockArea(3, 0);
        _f.Log.Clear();
        Assert.Empty(_nav.Navigate(new Vec3(), new Vec3(2, 0, 0), 0)!);
        Assert.Empty(_f.Log.Messages);

        _nav.UnlockArea(2, 0);
        Assert.Equal(5, _nav.Navigate(new Vec3(), new Vec3(2, 0, 0), 0)!.Count);
    }

    [Fact]
    public void Routes_equal_the_reference_search_on_many_random_maps()
    {
        var random = new Random(20261222);
        var compared = 0;
        for (var m = 0; m < 400; m++)
        {
            // Each map is a new document under fresh area ids for a fresh person, so earlier maps never interfere.
            var person = m;
            // Area ids run from m * 10 + 1 to m * 10 + 3 and point ids from m * 1000 + 1, so
            // neither can repeat between maps.
            var areaBase = m * 10;
            var count = random.Next(1, 45);
            var points = new List<(int, int, double, double, int[])>();
            for (var i = 0; i < count; i++)
            {
                // About one link in ten goes to id 999 of the map's block, which never exists
                // because a map has at most 44 points. Links may also repeat or lead back to their
                // own point.
                var links = Enumerable.Range(0, random.Next(0, 5))
                    .Select(_ => random.Next(10) == 0 ? (m * 1000) + 999 : (m * 1000) + random.Next(1, count + 1))
                    .ToArray();
                // Coarse positions make equal distances (and equal f) common.
                points.Add(((m * 1000) + i + 1, areaBase + random.Next(1, 4), random.Next(0, 6) * 0.5, random.Next(0, 6) * 0.5, links));
            }

            _nav.LoadMap(MapDoc.Of([.. points]));
            foreach (var area in Enumerable.Range(1, 3).Where(_ => random.Next(4) != 0))
            {
                _nav.UnlockArea(areaBase + area, person);
            }

            for (var q = 0; q < 15; q++)
            {
                var start = new Vec3(random.Next(-2, 14) * 0.25, random.Next(-2, 14) * 0.25, 0);
                var end = new Vec3(random.Next(-2, 14) * 0.25, random.Next(-2, 14) * 0.25, 0);
                var expected = ReferenceRouteSearch.Navigate(_nav.PointsOf(person), start, end);
                // A person for whom no area was opened can have no point table. The manager is
                // then not asked, and the reference has to answer null as well.
                var actual = _nav.PointsOf(person) is null ? null : _nav.Navigate(start, end, person);
                Assert.Equal(XY(expected), XY(actual));
                compared++;
            }
        }

        // 400 maps with 15 queries each make 6000, so a loop that ends early or skips queries
        // cannot pass unnoticed.
        Assert.Equal(6000, compared);
    }

    [Fact]
    public void Routes_equal_the_reference_search_on_generated_cities()
    {
        var random = new Random(5);
        foreach (var seed in new[] { 1, 2, 3 })
        {
            // The area table outlives a manager, so it is emptied before each city; otherwise the
            // loop below would also unlock areas of the city before.
            NavigationManager.GroupData = [];
            var nav = new NavigationManager();
            nav.LoadMap(CityMapGenerator.Generate(CityMapGenerator.OfSize(300), seed));
            foreach (var area in NavigationManager.GroupData.Keys.Where(_ => random.Next(5) != 0))
            {
                nav.UnlockArea(area, 0);
            }

            for (var q = 0; q < 40; q++)
            {
                var start = new Vec3(random.NextDouble() * 40, random.NextDouble() * 30, 0);
                var end = new Vec3(random.NextDouble() * 40, random.NextDouble() * 30, 0);
                Assert.Equal(XY(ReferenceRouteSearch.Navigate(nav.PointsOf(0), start, end)), XY(nav.Navigate(start, end, 0)));
            }
        }
    }

    [Fact]
    public void The_points_keep_the_search_scratch_the_reference_leaves()
    {
        NavigationManager.GroupData = [];
        var nav = new NavigationManager();
        nav.LoadMap(CityMapGenerator.Generate(CityMapGenerator.OfSize(300), 4));
        foreach (var area in NavigationManager.GroupData.Keys)
        {
            nav.UnlockArea(area, 0);
        }

        var points = nav.PointsOf(0)!.Values.ToList();
        // Sets the scratch fields of all points to -1, runs one search and copies out what it
        // left. A point the search did not touch still shows -1, so two results match only if both
        // searches reached the same points with the same distances and parents. The copy is a new
        // list, so the reset for the second search leaves the first result intact.
        List<(int, int, int)> Scratch(Action search)
        {
            points.ForEach(p => (p.StartDistance, p.EndDistance, p.parent) = (-1, -1, -1));
            search();
            return points.ConvertAll(p => (p.StartDistance, p.EndDistance, p.parent));
        }

        var random = new Random(9);
        for (var q = 0; q < 20; q++)
        {
            var start = new Vec3(random.NextDouble() * 40, random.NextDouble() * 30, 0);
            var end = new Vec3(random.NextDouble() * 40, random.NextDouble() * 30, 0);
            Assert.Equal(Scratch(() => ReferenceRouteSearch.Navigate(nav.PointsOf(0), start, end)), Scratch(() => nav.Navigate(start, end, 0)));
        }
    }

    /// <summary>
    /// Keeps null as null, so a missing route and an empty one still compare as different; z is
    /// left out of the comparison.
    /// </summary>
    private static List<(double, double)>? XY(List<Vec3>? route) => route?.Select(v => (v.x, v.y)).ToList();
}
