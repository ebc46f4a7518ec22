/*
 * Checks the city map file in the repository in two ways. One test generates the map text again
 * from the demo layout and seed and compares it with the file character by character. The other
 * loads the file into the navigation manager, unlocks each area for person 0 and then asks for
 * neighbours, a corner-to-corner route and the current area. MapFile supplies the path to both.
 */
using Manager;
using Qorv.Content;
using Qorv.Shell.Tests.Support;

namespace Qorv.Shell.Tests.navigation;

/// <summary>
/// The demo city map in content/maps is the generator's output; after changing the generator or the demo layout,
/// write it anew with <c>dotnet run --project src/Qorv.Content -- city-map --out content/maps/city.json</c>.
/// </summary>
public sealed class DemoCityMapTests : IDisposable
{
    private readonly ShellFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static string MapFile
    {
        get
        {
            // The tests run from a build output folder, so the search climbs parent by parent
            // until a folder holds Qorv.slnx. Past the drive root dir becomes null, which ends the
            // loop and leads to the exception below.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Qorv.slnx")))
            {
                dir = dir.Parent;
            }

            return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("No Qorv.slnx above the test folder."), "content", "maps", "city.json");
        }
    }

    [Fact]
    public void DemoCityMap_is_the_generators_output()
    {
        var text = CityMapGenerator.Generate(CityMapGenerator.Demo, CityMapGenerator.DEMO_SEED);
        Assert.True(text == File.ReadAllText(MapFile), "content/maps/city.json is not the generator's output; run: dotnet run --project src/Qorv.Content -- city-map --out content/maps/city.json");
    }

    [Fact]
    public void DemoCityMap_loads_into_linked_areas_that_a_route_crosses()
    {
        // GroupData is static, so areas left by an earlier test would spoil the two counts below.
        NavigationManager.GroupData = [];
        var nav = NavigationManager.Instance;
        nav.LoadMap(File.ReadAllText(MapFile));
        var layout = CityMapGenerator.Demo;
        Assert.Equal(layout.Areas, NavigationManager.GroupData.Count);
        Assert.Equal(layout.Points, NavigationManager.GroupData.Values.Sum(a => a.Count));

        foreach (var area in NavigationManager.GroupData.Keys)
        {
            nav.UnlockArea(area, 0);
        }

        Assert.All(NavigationManager.GroupData.Keys, area => Assert.NotEmpty(nav.GetNearArea(area, 0)!));
        var points = nav.PointsOf(0)!;
        Assert.All(points.Values.SelectMany(p => p.listConnet), id => Assert.True(points.ContainsKey(id)));

        var corner = points[1].pos;
        var farCorner = points[layout.Points].pos;
        var route = nav.Navigate(corner, farCorner, 0)!;
        Assert.True(route.Count >= Math.Max(layout.Columns, layout.Rows) + 2, $"route of {route.Count} positions");
        var byPos = points.Values.ToDictionary(p => p.pos);
        // The first and last positions are the caller's own, so map points fill indexes 1 to Count
        // - 2. Starting at 2 compares each point with the one before it.
        for (var i = 2; i < route.Count - 1; i++)
        {
            Assert.Contains(byPos[route[i]].index, byPos[route[i - 1]].listConnet);
        }

        Assert.Equal(1, nav.GetCurrentArea(corner.ToVector3(), 0));
        Assert.Equal(layout.Areas, nav.GetCurrentArea(farCorner.ToVector3(), 0));
    }
}
