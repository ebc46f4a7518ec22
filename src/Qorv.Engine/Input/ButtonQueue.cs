namespace Qorv.Engine.Input;

/// <summary>
/// One mouse button's presses and releases, handed to the frame one edge at a time: a press and a release that a
/// source saw inside one poll are seen as a press in one frame and a release in the next, and two clicks stay two.
/// </summary>
internal sealed class ButtonQueue
{
    // A burst of clicks faster than frames; past it edges are dropped, but the button still ends where the device is.
    internal const int CAPACITY = 16;
    private readonly Queue<bool> _edges = new();
    private bool _tail;
    private bool _lastHeld;

    /// <summary>Held as this frame sees it (the press of a queued click holds it for one frame).</summary>
    public bool Held { get; private set; }

    /// <summary>True in the frame the button goes down.</summary>
    public bool Down { get; private set; }

    /// <summary>True in the frame the button goes up.</summary>
    public bool Up { get; private set; }

    /// <summary>Queues what the source reported for <paramref name="button"/> this frame, then hands out the next edge.</summary>
    public void Advance(RawInput raw, int button)
    {
        var held = raw.ButtonHeld[button];
        var ordered = false;
        foreach (var (b, down) in raw.ButtonEdges)
        {
            if (b == button)
            {
                Add(down);
                ordered = true;
            }
        }

        if (!ordered)
        {
            AddFromFlags(raw.ButtonPressed[button], raw.ButtonReleased[button], held);
        }

        // A source that reports only the held state, or a burst cut at the capacity, still ends where the device is.
        if (_tail != held)
        {
            Add(held, force: true);
        }

        _lastHeld = held;
        Down = Up = false;
        if (_edges.TryDequeue(out var edge))
        {
            Held = edge;
            Down = edge;
            Up = !edge;
        }
    }

    // Flags alone do not say the order: both set means a click from where the device was, ending where it is.
    private void AddFromFlags(bool pressed, bool released, bool held)
    {
        if (pressed && released)
        {
            Add(!_lastHeld);
            Add(_lastHeld);
            if (held != _lastHeld)
            {
                Add(held);
            }
        }
        else if (pressed)
        {
            Add(true);
        }
        else if (released)
        {
            Add(false);
        }
    }

    // Only edges that change the state count: a press the button already had (seen twice by two sources) is dropped.
    private void Add(bool down, bool force = false)
    {
        if (down == _tail || (_edges.Count >= CAPACITY && !force))
        {
            return;
        }

        _edges.Enqueue(down);
        _tail = down;
    }
}
