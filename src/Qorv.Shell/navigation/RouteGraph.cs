namespace Qorv.Shell.Navigation;

/// <summary>
/// One person's unlocked points as a compact graph for the route search: points by unlock position, every point's
/// links in one flat array (link order, repeats kept, ids the map lacks left out) with their lengths, and the search's
/// scratch in arrays sized to the graph, so a search allocates nothing but its route and reads no point object until
/// it writes the scratch fields back. Rebuilt on the first search after points were added; positions and links are
/// taken as fixed once unlocked.
/// </summary>
internal sealed class RouteGraph
{
    private readonly List<PathPoint> _order;
    private int _built = -1;
    private double[] _xy = [];
    private int[] _linkStart = [0];
    private int[] _linkTarget = [];
    private int[] _linkLength = [];
    private RouteNode[] _nodes = [];
    private int[] _opened = [];
    private int _openedCount;
    private readonly RouteOpenSet _open = new();

    // Stamps are twice a search's id (plus one once closed), so any stamp below the current one is from an older search.
    private int _search;

    /// <summary>A graph over <paramref name="order"/>, the person's points in unlock order (read again after each unlock).</summary>
    public RouteGraph(List<PathPoint> order) => _order = order;

    /// <summary>
    /// Best-first search with a distance estimate from the point at <paramref name="from"/> to the one at
    /// <paramref name="to"/> (positions in unlock order). The point expanded next has the smallest f, and of equal f the
    /// one opened last; an open point takes a new parent only over a strictly shorter path. Writes StartDistance,
    /// EndDistance and parent of every point it opened. True when <paramref name="to"/> was reached.
    /// </summary>
    public bool Search(int from, int to)
    {
        if (_built != _order.Count)
        {
            Build();
        }

        var stamp = NextStamp();
        var nodes = _nodes;
        var xy = _xy;
        var linkStart = _linkStart;
        var linkTarget = _linkTarget;
        var linkLength = _linkLength;
        var opened = _opened;
        var open = _open;
        var tx = xy[2 * to];
        var ty = xy[(2 * to) + 1];

        ref var s = ref nodes[from];
        s.G = 0;
        s.H = 0;
        s.Parent = -1;
        s.Stamp = stamp;
        s.Order = 0;
        opened[0] = from;
        var count = 1;
        open.Clear();
        open.Push(KeyOf(0, 0));
        var found = false;
        while (!open.IsEmpty)
        {
            var key = open.Pop();
            var order = (int)~(uint)key;
            var c = opened[order];
            ref var current = ref nodes[c];
            if (current.Stamp != stamp || key != KeyOf(current.G + current.H, order))
            {
                continue; // closed, or an entry left behind by a shorter path
            }

            if (c == to)
            {
                found = true;
                break;
            }

            current.Stamp = stamp + 1;
            var g0 = current.G;
            var end = linkStart[c + 1];
            for (var k = linkStart[c]; k < end; k++)
            {
                var n = linkTarget[k];
                ref var next = ref nodes[n];
                if (next.Stamp >= stamp)
                {
                    var g = linkLength[k] + g0;
                    if (next.Stamp == stamp && g < next.G)
                    {
                        next.G = g;
                        next.Parent = c;
                        open.Push(KeyOf(g + next.H, next.Order));
                    }
                }
                else
                {
                    next.Stamp = stamp;
                    next.Parent = c;
                    next.H = Vec3.Distance(xy[2 * n], xy[(2 * n) + 1], tx, ty);
                    next.G = linkLength[k] + g0;
                    next.Order = count;
                    opened[count++] = n;
                    open.Push(KeyOf(next.G + next.H, next.Order));
                }
            }
        }

        _openedCount = count;
        WriteBack();
        return found;
    }

    /// <summary>
    /// After a search that reached <paramref name="to"/>: <paramref name="start"/>, the positions of the points from the
    /// search's start to <paramref name="to"/>, then <paramref name="end"/>. The walk back stops at a point whose
    /// predecessor has id 0, as a walk over the parent ids does.
    /// </summary>
    public List<Vec3> RouteTo(int to, Vec3 start, Vec3 end)
    {
        var steps = 0;
        for (var p = to; p >= 0; p = Before(p))
        {
            steps++;
        }

        var route = new List<Vec3>(steps + 2) { start };
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(route, steps + 1);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(route);
        var at = steps;
        for (var p = to; p >= 0; p = Before(p))
        {
            span[at--] = _order[p].pos;
        }

        route.Add(end);
        return route;
    }

    private int Before(int point)
    {
        var parent = _nodes[point].Parent;
        return parent >= 0 && _order[parent].index != 0 ? parent : -1;
    }

    // Ordered by f, then later-opened first: the open order sits in the low half, inverted.
    private static long KeyOf(int f, int order) => ((long)f << 32) | (uint)~order;

    private int NextStamp()
    {
        if (_search >= (int.MaxValue / 2) - 1)
        {
            // Ids ran out: forget every old stamp so none can pass for the new search's.
            foreach (ref var node in _nodes.AsSpan())
            {
                node.Stamp = 0;
            }

            _search = 0;
        }

        return 2 * ++_search;
    }

    // The points keep the search's scratch as the plain search leaves it (their ids for parents, 0 for none).
    private void WriteBack()
    {
        for (var i = 0; i < _openedCount; i++)
        {
            var n = _opened[i];
            ref var node = ref _nodes[n];
            var point = _order[n];
            point.StartDistance = node.G;
            point.EndDistance = node.H;
            point.parent = node.Parent < 0 ? 0 : _order[node.Parent].index;
        }
    }

    private void Build()
    {
        var n = _order.Count;
        var position = new Dictionary<int, int>(n);
        for (var i = 0; i < n; i++)
        {
            position.Add(_order[i].index, i);
        }

        var starts = new int[n + 1];
        var targets = new List<int>(n * 4);
        var lengths = new List<int>(n * 4);
        var xy = new double[2 * n];
        for (var i = 0; i < n; i++)
        {
            var point = _order[i];
            xy[2 * i] = point.pos.x;
            xy[(2 * i) + 1] = point.pos.y;
            starts[i] = targets.Count;
            foreach (var id in point.listConnet)
            {
                if (position.TryGetValue(id, out var next))
                {
                    targets.Add(next);
                    lengths.Add(_order[next].pos.CalDistance(point.pos));
                }
            }
        }

        starts[n] = targets.Count;
        _nodes = new RouteNode[n];
        _xy = xy;
        _linkStart = starts;
        _linkTarget = [.. targets];
        _linkLength = [.. lengths];
        _opened = new int[n];
        _open.Reserve(n + targets.Count + 1);
        _built = n;
    }
}
