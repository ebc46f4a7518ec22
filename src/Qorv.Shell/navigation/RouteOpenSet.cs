namespace Qorv.Shell.Navigation;

/// <summary>
/// The route search's open set: a four-way min-heap of bare 64-bit keys (the key names its point through the open
/// order in its low half), so sifting compares and moves one array of longs; four children a node halve the depth of
/// a binary heap. A point whose path improves is pushed again; the search skips the older entry when it surfaces.
/// </summary>
internal sealed class RouteOpenSet
{
    // Every slot from the count on reads as larger than any key, so the four children of a node are read without tests.
    private const long EMPTY = long.MaxValue;
    private const int ARITY = 4;

    private long[] _heap = Filled(16);
    private int _count;

    /// <summary>True when no entry is left (stale ones included).</summary>
    public bool IsEmpty => _count == 0;

    /// <summary>Empties the set.</summary>
    public void Clear()
    {
        _heap.AsSpan(0, _count).Fill(EMPTY);
        _count = 0;
    }

    /// <summary>Makes room for <paramref name="capacity"/> entries, the most one search can push; empties the heap.</summary>
    public void Reserve(int capacity)
    {
        if (_heap.Length < capacity + ARITY)
        {
            _heap = Filled(capacity + ARITY);
            _count = 0;
        }
    }

    /// <summary>Adds <paramref name="key"/>; the heap must have room (see <see cref="Reserve"/>).</summary>
    public void Push(long key)
    {
        var heap = _heap;
        var i = _count++;
        while (i > 0)
        {
            var parent = (i - 1) >> 2;
            var above = heap[parent];
            if (above <= key)
            {
                break;
            }

            heap[i] = above;
            i = parent;
        }

        heap[i] = key;
    }

    /// <summary>Removes and returns the smallest key; the set must not be empty.</summary>
    public long Pop()
    {
        var heap = _heap;
        var top = heap[0];

        var count = --_count;
        var last = heap[count];
        heap[count] = EMPTY;
        if (count == 0)
        {
            return top;
        }

        // Bottom-up: the hole goes down along the smallest children to a leaf (choices without branches), then the
        // last key climbs from there; it mostly belongs near the bottom, so this compares less than sifting it down.
        var i = 0;
        for (var child = 1; child < count; child = (ARITY * i) + 1)
        {
            var a = heap[child];
            var b = heap[child + 1];
            var c = heap[child + 2];
            var d = heap[child + 3];

            // Selections by mask, which the JIT keeps free of branches.
            var ab = b < a ? 1 : 0;
            var cd = d < c ? 1 : 0;
            var leftKey = a ^ ((a ^ b) & -(long)ab);
            var rightKey = c ^ ((c ^ d) & -(long)cd);
            var right = rightKey < leftKey ? 1 : 0;
            var smallest = child + ab + ((2 + cd - ab) & -right);
            heap[i] = leftKey ^ ((leftKey ^ rightKey) & -(long)right);
            i = smallest;
        }

        while (i > 0)
        {
            var parent = (i - 1) >> 2;
            var above = heap[parent];
            if (above <= last)
            {
                break;
            }

            heap[i] = above;
            i = parent;
        }

        heap[i] = last;
        return top;
    }

    private static long[] Filled(int length)
    {
        var heap = new long[length];
        heap.AsSpan().Fill(EMPTY);
        return heap;
    }
}
