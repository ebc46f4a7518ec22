using Manager;
using Qorv.Engine.Serialization;

namespace Qorv.Shell.Tests.navigation;

/// <summary>Writes small map documents for tests: each point as (id, area, x, y, links).</summary>
public static class MapDoc
{
    public static string Of(params (int Id, int Area, double X, double Y, int[] Links)[] points)
    {
        var map = new PathMap { maxPointIndex = points.Length == 0 ? 0 : points.Max(p => p.Id) };
        foreach (var p in points)
        {
            map.map[p.Id] = new PathPoint { index = p.Id, areaGroupID = p.Area, pos = new Vec3(p.X, p.Y, 0), listConnet = [.. p.Links] };
        }

        return JsonMapper.ToJson(map);
    }

    /// <summary>A fresh manager with no area data left from an earlier test.</summary>
    public static NavigationManager FreshManager()
    {
        NavigationManager.GroupData = [];
        var manager = NavigationManager.Instance;
        manager.SetRandom(new Random(7));
        return manager;
    }
}
