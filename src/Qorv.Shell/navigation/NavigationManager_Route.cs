using System.Numerics;

namespace Manager;

/// <summary>
/// Route search: best-first with a distance estimate over a person's unlocked links, on the person's
/// <see cref="Qorv.Shell.Navigation.RouteGraph"/>. The expanded point is the last opened of those with the smallest f.
/// </summary>
public sealed partial class NavigationManager
{
    /// <summary>
    /// The route from <paramref name="start"/> to <paramref name="end"/> over the points of <paramref name="person"/>:
    /// start, the positions of the points from the one nearest start to the one nearest end, then end. Empty when the
    /// end cannot be reached; null (after logging "你还未载入地图数据") when the person has no map.
    /// </summary>
    public List<Vec3>? Navigate(Vec3 start, Vec3 end, int person)
    {
        if (_state != LoadingState.Loaded || !_map.TryGetValue(person, out var points) || points.Count == 0)
        {
            Log.Error("你还未载入地图数据");
            return null;
        }

        var order = _unlockOrder[person];
        var from = order.NearestAt(start);
        var to = order.NearestAt(end);
        var graph = _routes[person];
        return graph.Search(from, to) ? graph.RouteTo(to, start, end) : [];
    }

    /// <summary>The route for person 0 between two single-precision positions; empty (after the log) when there is no map.</summary>
    public List<Vector3> Navigate(Vector3 start, Vector3 end)
    {
        var route = Navigate(new Vec3(start), new Vec3(end), 0);
        return route is null ? [] : route.ConvertAll(v => v.ToVector3());
    }
}
