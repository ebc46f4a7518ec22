using System.Numerics;

namespace Qorv.Engine.Input;

/// <summary>The input of the current frame, derived once per frame from the host's source; read by behaviour code.</summary>
public sealed class InputState
{
    private readonly RawInput _raw = new();
    private readonly ButtonQueue[] _buttons = Enumerable.Range(0, RawInput.BUTTONS).Select(_ => new ButtonQueue()).ToArray();
    private readonly List<Touch> _touches = [];
    private readonly Dictionary<int, (Vector2 Position, Vector2 Delta)> _lastFinger = [];
    private readonly HashSet<int> _seen = [];
    private readonly HashSet<KeyCode> _keysUp = [];
    private readonly HashSet<KeyCode> _prevKeys = [];

    /// <summary>Where the state comes from; the host sets it, tests may replace it.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>Pointer position in screen pixels, y from the bottom edge.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Pointer movement since the previous frame.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>The "Mouse ScrollWheel" axis of this frame.</summary>
    public float ScrollWheel { get; private set; }

    /// <summary>Characters typed this frame, in order (empty when none).</summary>
    public string InputString { get; private set; } = "";

    /// <summary>The fingers of this frame, including those that ended this frame.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Number of entries in <see cref="Touches"/>.</summary>
    public int TouchCount => _touches.Count;

    /// <summary>Whether any key or mouse button is held.</summary>
    public bool AnyKey => _raw.KeysHeld.Count > 0 || Array.Exists(_buttons, b => b.Held);

    /// <summary>True in the frame a mouse button went down; a press and release inside one poll go down in one frame and up in the next.</summary>
    public bool GetMouseButtonDown(int button) => _buttons[button].Down;

    /// <summary>True while a mouse button is held (including the frame it went down).</summary>
    public bool GetMouseButton(int button) => _buttons[button].Held;

    /// <summary>True in the frame a mouse button went up.</summary>
    public bool GetMouseButtonUp(int button) => _buttons[button].Up;

    /// <summary>True while a key is held.</summary>
    public bool GetKey(KeyCode key) => _raw.KeysHeld.Contains(key);

    /// <summary>True in the frame a key went down.</summary>
    public bool GetKeyDown(KeyCode key) => _raw.KeysPressed.Contains(key);

    /// <summary>True in the frame a key went up.</summary>
    public bool GetKeyUp(KeyCode key) => _keysUp.Contains(key);

    /// <summary>A named axis: "Mouse ScrollWheel" (wheel notches this frame), "Mouse X" and "Mouse Y" (pointer delta); 0 for others.</summary>
    public float GetAxis(string name) => name switch
    {
        "Mouse ScrollWheel" => ScrollWheel,
        "Mouse X" => MouseDelta.X,
        "Mouse Y" => MouseDelta.Y,
        _ => 0f,
    };

    /// <summary>The touch at <paramref name="index"/> of this frame.</summary>
    public Touch GetTouch(int index) => _touches[index];

    /// <summary>Samples the source and derives this frame's state; called by the frame loop.</summary>
    internal void BeginFrame()
    {
        var previous = MousePosition;
        _prevKeys.Clear();
        _prevKeys.UnionWith(_raw.KeysHeld);
        _raw.ClearEvents();
        Source?.Sample(_raw);
        MousePosition = _raw.MousePosition;
        MouseDelta = MousePosition - previous;
        ScrollWheel = _raw.Scroll;
        InputString = _raw.TypedText.Length == 0 ? "" : _raw.TypedText.ToString();
        for (var b = 0; b < RawInput.BUTTONS; b++)
        {
            _buttons[b].Advance(_raw, b);
        }

        _keysUp.Clear();
        foreach (var k in _prevKeys)
        {
            if (!_raw.KeysHeld.Contains(k))
            {
                _keysUp.Add(k);
            }
        }

        DeriveTouches();
    }

    private void DeriveTouches()
    {
        _touches.Clear();
        _seen.Clear();
        foreach (var (id, pos) in _raw.Fingers)
        {
            _seen.Add(id);
            var delta = Vector2.Zero;
            if (_lastFinger.TryGetValue(id, out var last))
            {
                delta = pos - last.Position;
                _touches.Add(new Touch(id, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else
            {
                _touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
            }

            _lastFinger[id] = (pos, delta);
        }

        // A lifted finger keeps the movement of its last frame, as phones report it, so a flick carries its speed.
        foreach (var (id, last) in _lastFinger)
        {
            if (!_seen.Contains(id))
            {
                _touches.Add(new Touch(id, last.Position, last.Delta, TouchPhase.Ended));
            }
        }

        foreach (var t in _touches)
        {
            if (t.Phase == TouchPhase.Ended)
            {
                _lastFinger.Remove(t.FingerId);
            }
        }
    }
}
