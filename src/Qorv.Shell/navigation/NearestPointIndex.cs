namespace Qorv.Shell.Navigation;

/// <summary>
/// One person's unlocked points in unlock order, with a grid over their positions that finds the nearest point
/// without walking them all. The answer is the one of the plain walk: the smallest distance, and of equal distances
/// the point unlocked first. The grid is rebuilt on the first query after points were added; positions are taken as
/// fixed once unlocked.
/// </summary>
internal sealed class NearestPointIndex
{
    // Below this many points the plain walk is as quick as the grid.
    private const int GRID_MIN_POINTS = 64;

    private readonly List<PathPoint> _order = [];
    private readonly List<int> _unplaced = [];
    private int _indexed;
    private double _minX;
    private double _minY;
    private double _cell;
    private int _columns;
    private int _rows;
    private int[] _cellStart = [];
    private int[] _cellItems = [];

    /// <summary>The points in unlock order.</summary>
    public List<PathPoint> Order => _order;

    /// <summary>Appends a newly unlocked point.</summary>
    public void Add(PathPoint point) => _order.Add(point);

    /// <summary>The nearest point to <paramref name="position"/> (first unlocked among equals); null when there are no points.</summary>
    public PathPoint? Nearest(Vec3 position) => NearestAt(position) is var i and >= 0 ? _order[i] : null;

    /// <summary>The unlock position of the point <see cref="Nearest"/> gives; -1 when there are no points.</summary>
    public int NearestAt(Vec3 position)
    {
        if (_order.Count == 0)
        {
            return -1;
        }

        if (_order.Count < GRID_MIN_POINTS || !double.IsFinite(position.x) || !double.IsFinite(position.y))
        {
            return Walk(position);
        }

        if (_indexed != _order.Count)
        {
            Build();
        }

        var best = new Best(position);
        foreach (var i in _unplaced)
        {
            best.Consider(_order, i);
        }

        var qx = CellOf(position.x, _minX);
        var qy = CellOf(position.y, _minY);
        var first = Math.Max(Math.Max(Gap(qx, _columns), Gap(qy, _rows)), 0L);
        var last = Math.Max(Math.Max(Math.Abs(qx), Math.Abs(qx - (_columns - 1))), Math.Max(Math.Abs(qy), Math.Abs(qy - (_rows - 1))));
        for (var ring = first; ring <= last; ring++)
        {
            if (LowerBound(ring) > best.Distance)
            {
                break;
            }

            VisitRing(ref best, qx, qy, ring);
        }

        // Every distance saturated: the first point is as near as any.
        return Math.Max(best.Index, 0);
    }

    private static long Gap(long cell, int count) => cell < 0 ? -cell : cell >= count ? cell - (count - 1) : 0;

    private int Walk(Vec3 position)
    {
        var best = new Best(position);
        for (var i = 0; i < _order.Count; i++)
        {
            best.Consider(_order, i);
        }

        return Math.Max(best.Index, 0);
    }

    private long CellOf(double value, double min) => (long)Math.Clamp(Math.Floor((value - min) / _cell), -1e15, 1e15);

    // No point in a cell `ring` cells away (Chebyshev) from the query's cell is nearer than this. Points of such a cell lie
    // more than (ring - 1) cells away on one axis; the margin covers the rounding of the cell division.
    private long LowerBound(long ring)
    {
        if (ring <= 1)
        {
            return 0;
        }

        var hundredths = Math.Floor(((ring - 1) * _cell * 100 * (1 - 1e-9)) - 1);
        return hundredths <= 0 ? 0 : ((long)Math.Min(hundredths, int.MaxValue) * 246) >> 8;
    }

    // Visits the cells exactly `ring` cells away, skipping the rows and columns of the ring that miss the grid.
    private void VisitRing(ref Best best, long qx, long qy, long ring)
    {
        var left = Math.Max(qx - ring, 0);
        var right = Math.Min(qx + ring, _columns - 1);
        foreach (var row in ring == 0 ? [qy] : (ReadOnlySpan<long>)[qy - ring, qy + ring])
        {
            if (row >= 0 && row < _rows)
            {
                for (var cx = left; cx <= right; cx++)
                {
                    VisitCell(ref best, cx, row);
                }
            }
        }

        if (ring == 0)
        {
            return;
        }

        var low = Math.Max(qy - ring + 1, 0);
        var high = Math.Min(qy + ring - 1, _rows - 1);
        foreach (var column in (ReadOnlySpan<long>)[qx - ring, qx + ring])
        {
            if (column >= 0 && column < _columns)
            {
                for (var cy = low; cy <= high; cy++)
                {
                    VisitCell(ref best, column, cy);
                }
            }
        }
    }

    private void VisitCell(ref Best best, long cx, long cy)
    {
        if (cx < 0 || cy < 0 || cx >= _columns || cy >= _rows)
        {
            return;
        }

        var cell = (int)((cy * _columns) + cx);
        for (var k = _cellStart[cell]; k < _cellStart[cell + 1]; k++)
        {
            best.Consider(_order, _cellItems[k]);
        }
    }

    private void Build()
    {
        _indexed = _order.Count;
        _unplaced.Clear();
        double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
        var placed = 0;
        foreach (var p in _order)
        {
            if (double.IsFinite(p.pos.x) && double.IsFinite(p.pos.y))
            {
                minX = Math.Min(minX, p.pos.x);
                minY = Math.Min(minY, p.pos.y);
                maxX = Math.Max(maxX, p.pos.x);
                maxY = Math.Max(maxY, p.pos.y);
                placed++;
            }
        }

        // About two points a cell over the covered rectangle; for a long thin one, cells no smaller than the longer
        // side over twice the square root of the count, which keeps the cell count within about four per point.
        var width = placed == 0 ? 0 : maxX - minX;
        var height = placed == 0 ? 0 : maxY - minY;
        var n = Math.Max(placed, 1);
        _cell = Math.Max(Math.Sqrt(width * height * 2 / n), Math.Max(width, height) / (2 * Math.Sqrt(n)));
        if (!double.IsFinite(_cell) || _cell <= 0)
        {
            _cell = 1;
        }

        _minX = placed == 0 ? 0 : minX;
        _minY = placed == 0 ? 0 : minY;
        _columns = (int)(width / _cell) + 1;
        _rows = (int)(height / _cell) + 1;
        var cells = new int[(_columns * _rows) + 1];
        var cellOf = new int[_order.Count];
        for (var i = 0; i < _order.Count; i++)
        {
            var p = _order[i].pos;
            if (!double.IsFinite(p.x) || !double.IsFinite(p.y))
            {
                cellOf[i] = -1;
                _unplaced.Add(i);
                continue;
            }

            var cell = (int)((Math.Min(CellOf(p.y, _minY), _rows - 1) * _columns) + Math.Min(CellOf(p.x, _minX), _columns - 1));
            cellOf[i] = cell;
            cells[cell + 1]++;
        }

        for (var c = 1; c < cells.Length; c++)
        {
            cells[c] += cells[c - 1];
        }

        var fill = (int[])cells.Clone();
        var items = new int[placed];
        for (var i = 0; i < _order.Count; i++)
        {
            if (cellOf[i] >= 0)
            {
                items[fill[cellOf[i]]++] = i;
            }
        }

        _cellStart = cells;
        _cellItems = items;
    }

    // The best point so far: smallest distance, then smallest unlock position.
    private struct Best(Vec3 position)
    {
        public int Distance = int.MaxValue;
        public int Index = -1;

        public void Consider(List<PathPoint> order, int i)
        {
            var d = order[i].pos.CalDistance(position);
            if (d < Distance || (d == Distance && i < Index))
            {
                Distance = d;
                Index = i;
            }
        }
    }
}
