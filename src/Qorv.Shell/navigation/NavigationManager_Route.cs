using System.Numerics;

namespace Manager;

/// <summary>
/// Route search: best-first with a distance estimate over a person's unlocked links. The open set is a priority queue
/// ordered by f and then by how late a point was first opened, so the expanded point is the last opened of those with
/// the smallest f; a point whose path improves is pushed again and its older entry skipped when it surfaces.
/// </summary>
public sealed partial class NavigationManager
{
    private static int _lastSearchId;
    private readonly PriorityQueue<PathPoint, long> _open = new();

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
        var from = order.Nearest(start)!;
        var to = order.Nearest(end)!;
        if (!Search(points, from, to))
        {
            return [];
        }

        var route = new List<Vec3> { start };
        var first = route.Count;
        for (PathPoint? p = to; p is not null; p = p.parent == 0 ? null : points.GetValueOrDefault(p.parent))
        {
            route.Add(p.pos);
        }

        route.Reverse(first, route.Count - first);
        route.Add(end);
        return route;
    }

    /// <summary>The route for person 0 between two single-precision positions; empty (after the log) when there is no map.</summary>
    public List<Vector3> Navigate(Vector3 start, Vector3 end)
    {
        var route = Navigate(new Vec3(start), new Vec3(end), 0);
        return route is null ? [] : route.ConvertAll(v => v.ToVector3());
    }

    // Ordered by f, then later-opened first; the open order sits in the low half, inverted.
    private static long KeyOf(PathPoint point) => ((long)point.Distance << 32) | (uint)~point._openOrder;

    private static int NextSearchId()
    {
        if (_lastSearchId == int.MaxValue)
        {
            // Ids wrapped: forget every old mark so none can pass for the new search's.
            foreach (var area in GroupData.Values)
            {
                area.ForEach(p => p._searchId = 0);
            }

            _lastSearchId = 0;
        }

        return ++_lastSearchId;
    }

    private bool Search(Dictionary<int, PathPoint> points, PathPoint from, PathPoint to)
    {
        var search = NextSearchId();
        var opened = 0;
        _open.Clear();
        from.parent = 0;
        from.EndDistance = 0;
        from.StartDistance = 0;
        Open(from, search, opened++);

        while (_open.TryDequeue(out var current, out var key))
        {
            if (current._closed || key != KeyOf(current))
            {
                continue;
            }

            if (current == to)
            {
                _open.Clear();
                return true;
            }

            current._closed = true;
            var links = LinksOf(current, points, out var lengths);
            for (var k = 0; k < links.Length; k++)
            {
                var next = links[k];
                if (next._searchId == search)
                {
                    if (next._closed)
                    {
                        continue;
                    }

                    var g = lengths[k] + current.StartDistance;
                    if (g < next.StartDistance)
                    {
                        next.StartDistance = g;
                        next.parent = current.index;
                        _open.Enqueue(next, KeyOf(next));
                    }
                }
                else
                {
                    next.parent = current.index;
                    next.EndDistance = next.pos.CalDistance(to.pos);
                    next.StartDistance = lengths[k] + current.StartDistance;
                    Open(next, search, opened++);
                }
            }
        }

        return false;
    }

    // The points `point` links to that the person's map holds, in link order (repeats kept), and the distance to
    // each; cached on the point.
    private static PathPoint[] LinksOf(PathPoint point, Dictionary<int, PathPoint> points, out int[] lengths)
    {
        if (point._links is { } cached && ReferenceEquals(point._linksOwner, points) && point._linksVersion == _mapVersion)
        {
            lengths = point._linkLengths!;
            return cached;
        }

        var found = 0;
        foreach (var id in point.listConnet)
        {
            found += points.ContainsKey(id) ? 1 : 0;
        }

        var links = found == 0 ? [] : new PathPoint[found];
        lengths = found == 0 ? [] : new int[found];
        var i = 0;
        foreach (var id in point.listConnet)
        {
            if (points.TryGetValue(id, out var next))
            {
                lengths[i] = next.pos.CalDistance(point.pos);
                links[i++] = next;
            }
        }

        point._links = links;
        point._linkLengths = lengths;
        point._linksOwner = points;
        point._linksVersion = _mapVersion;
        return links;
    }

    private void Open(PathPoint point, int search, int order)
    {
        point._searchId = search;
        point._closed = false;
        point._openOrder = order;
        _open.Enqueue(point, KeyOf(point));
    }
}
