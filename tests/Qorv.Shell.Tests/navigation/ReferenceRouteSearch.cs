/*
 * Finds a route with an A* search over one person's points, from the point nearest the start to
 * the point nearest the end. The search keeps its costs and parents in the PathPoint objects
 * themselves, so two searches over the same points must run one after the other. The result is
 * null without points, empty when the end can't be reached, and otherwise the start, the points'
 * positions and the end.
 */
namespace Qorv.Shell.Tests.navigation;

/// <summary>
/// The route search written as plainly as it is described: open and closed are lists in insertion order, the point
/// to expand is found by a linear walk and membership by linear scans. Slow on purpose; it is the yardstick the
/// manager's search is compared with, route for route.
/// </summary>
public static class ReferenceRouteSearch
{
    public static List<Vec3>? Navigate(IReadOnlyDictionary<int, PathPoint>? points, Vec3 start, Vec3 end)
    {
        if (points is null || points.Count == 0)
        {
            return null;
        }

        var s = points[Nearest(points, start)];
        var e = points[Nearest(points, end)];
        // Parent 0 marks the first point and stops the walk back, so no point may have id 0. It
        // must be reset because an earlier search may have left a parent here.
        s.parent = 0;
        s.EndDistance = 0;
        s.StartDistance = 0;
        var open = new List<PathPoint> { s };
        var closed = new List<PathPoint>();
        var found = false;
        while (open.Count > 0)
        {
            var c = open[0];
            for (var i = 1; i < open.Count; i++)
            {
                // The negated comparison also moves on when both are equal, so of several points
                // with the lowest Distance the one opened last is expanded.
                if (!(c.Distance < open[i].Distance))
                {
                    c = open[i];
                }
            }

            // The end is tested when it is expanded, not when it is opened, so a cheaper way to it
            // can still take over while it is open.
            if (c == e)
            {
                found = true;
                break;
            }

            open.Remove(c);
            closed.Add(c);
            var neighbours = new List<PathPoint>();
            foreach (var id in c.listConnet)
            {
                if (points.TryGetValue(id, out var p))
                {
                    neighbours.Add(p);
                }
            }

            foreach (var n in neighbours)
            {
                if (closed.Contains(n))
                {
                    continue;
                }

                if (open.Contains(n))
                {
                    var g = n.pos.CalDistance(c.pos) + c.StartDistance;
                    // Only a strictly smaller cost changes the parent. An id listed twice among
                    // the links therefore has no effect the second time.
                    if (g < n.StartDistance)
                    {
                        n.StartDistance = g;
                        n.parent = c.index;
                    }
                }
                else
                {
                    n.parent = c.index;
                    n.EndDistance = n.pos.CalDistance(e.pos);
                    n.StartDistance = n.pos.CalDistance(c.pos) + c.StartDistance;
                    open.Add(n);
                }
            }
        }

        if (!found)
        {
            return [];
        }

        var back = new List<Vec3>();
        var at = e;
        while (true)
        {
            back.Add(at.pos);
            if (at.parent == 0)
            {
                break;
            }

            at = points[at.parent];
        }

        back.Reverse();
        return [start, .. back, end];
    }

    private static int Nearest(IReadOnlyDictionary<int, PathPoint> points, Vec3 position)
    {
        var id = 1;
        var best = int.MaxValue;
        foreach (var p in points.Values)
        {
            var d = p.pos.CalDistance(position);
            if (d < best)
            {
                best = d;
                id = p.index;
            }
        }

        return id;
    }
}
