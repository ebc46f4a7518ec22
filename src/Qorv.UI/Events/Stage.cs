using System.Numerics;
using Qorv.Engine.Input;

namespace Qorv.UI;

/// <summary>
/// Turns the engine's input into UI events once per frame: hit-tests from the top (last drawn first), delivers
/// touch begin, move and end (bubbling), clicks (press and release on the same object or its parents), roll over and
/// out, and the mouse wheel. Screen input counts y from the bottom edge; the stage flips it to the UI's top-down y.
/// </summary>
public sealed class Stage
{
    private const int MOUSE = -1;
    private readonly UIRuntime _runtime;
    private readonly Dictionary<int, PointerState> _pointers = [];
    private readonly List<GObject> _hoverChain = [];
    private readonly List<GObject> _scratch = [];

    internal Stage(UIRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>The stage of the current host.</summary>
    public static Stage Inst => UIRuntime.Current.Stage;

    /// <summary>The stage of the current host when its toolkit runtime exists, else null (never makes one).</summary>
    public static Stage? InstOrNull => UIRuntime.CurrentOrNull?.Stage;

    /// <summary>True when the pointer (the mouse, or any finger) is over a touchable UI object.</summary>
    public static bool IsTouchOnUI => UIRuntime.CurrentOrNull?.Stage.PointerOverUI() ?? false;

    /// <summary>Told of every click before it is dispatched, with the deepest object it goes to (the app's test channel counts them); null for none.</summary>
    public Action<GObject>? Clicked { get; set; }

    /// <summary>The primary pointer's position in global UI coordinates (y from the top edge).</summary>
    public Vector2 TouchPosition { get; private set; }

    /// <summary>The object under the primary pointer after the last update, or null.</summary>
    public GObject? TouchTarget { get; private set; }

    /// <summary>The touchable object under a global point (null over empty screen).</summary>
    public GObject? HitTest(Vector2 global)
    {
        var root = _runtime.Root;
        var hit = root.HitTest(global, root.LocalMatrix);
        return ReferenceEquals(hit, root) ? null : hit;
    }

    /// <summary>Keeps delivering a touch's move and end events to <paramref name="target"/> even outside it.</summary>
    public void CaptureTouch(GObject target, int touchId)
    {
        if (_pointers.TryGetValue(touchId, out var p) && !p.Captures.Contains(target))
        {
            p.Captures.Add(target);
        }
    }

    /// <summary>Makes the current press of <paramref name="touchId"/> end without a click (a drag took it over).</summary>
    public void CancelClick(int touchId)
    {
        if (_pointers.TryGetValue(touchId, out var p))
        {
            p.ClickCancelled = true;
        }
    }

    internal void Update()
    {
        var input = _runtime.Host.Input;
        var height = _runtime.Host.Screen.Height;
        Vector2 Flip(Vector2 p) => new(p.X, height - p.Y);

        if (input.TouchCount > 0)
        {
            foreach (var t in input.Touches)
            {
                var pos = Flip(t.Position);
                switch (t.Phase)
                {
                    case TouchPhase.Began:
                        Press(t.FingerId, pos, 0);
                        break;
                    case TouchPhase.Ended or TouchPhase.Canceled:
                        Move(t.FingerId, pos);
                        Release(t.FingerId, pos, 0, click: t.Phase == TouchPhase.Ended);
                        break;
                    default:
                        Move(t.FingerId, pos);
                        break;
                }
            }

            TouchPosition = Flip(input.Touches[0].Position);
            TouchTarget = HitTest(TouchPosition);
            return;
        }

        var mouse = Flip(input.MousePosition);
        TouchPosition = mouse;
        Move(MOUSE, mouse);
        for (var b = 0; b < 3; b++)
        {
            if (input.GetMouseButtonDown(b))
            {
                Press(MOUSE, mouse, b);
            }

            if (input.GetMouseButtonUp(b))
            {
                Release(MOUSE, mouse, b, click: true);
            }
        }

        TouchTarget = HitTest(mouse);
        UpdateHover(TouchTarget);
        var wheel = input.ScrollWheel;
        if (wheel != 0 && TouchTarget is not null)
        {
            TouchTarget.DispatchEvent("onMouseWheel", null, new InputEvent { Position = mouse, MouseWheelDelta = wheel }, bubble: true);
        }
    }

    private bool PointerOverUI()
    {
        var input = _runtime.Host.Input;
        var height = _runtime.Host.Screen.Height;
        if (input.TouchCount > 0)
        {
            foreach (var t in input.Touches)
            {
                if (HitTest(new Vector2(t.Position.X, height - t.Position.Y)) is not null)
                {
                    return true;
                }
            }

            return false;
        }

        return HitTest(new Vector2(input.MousePosition.X, height - input.MousePosition.Y)) is not null;
    }

    private void Press(int id, Vector2 pos, int button)
    {
        var target = HitTest(pos);
        var state = new PointerState { Target = target, Button = button, Last = pos };
        _pointers[id] = state;
        if (target is not null)
        {
            Chain(target, state.DownChain);
            target.DispatchEvent("onTouchBegin", null, Event(id, pos, button), bubble: true);
        }
    }

    private void Move(int id, Vector2 pos)
    {
        if (!_pointers.TryGetValue(id, out var state) || state.Last == pos)
        {
            return;
        }

        state.Last = pos;
        var e = Event(id, pos, state.Button);
        state.Target?.DispatchEvent("onTouchMove", null, e, bubble: true);
        foreach (var c in state.Captures.ToArray())
        {
            if (!state.DownChain.Contains(c))
            {
                c.DispatchEvent("onTouchMove", null, e, bubble: false);
            }
        }
    }

    private void Release(int id, Vector2 pos, int button, bool click)
    {
        if (!_pointers.Remove(id, out var state))
        {
            return;
        }

        var e = Event(id, pos, button);
        state.Target?.DispatchEvent("onTouchEnd", null, e, bubble: true);
        foreach (var c in state.Captures)
        {
            if (!state.DownChain.Contains(c))
            {
                c.DispatchEvent("onTouchEnd", null, e, bubble: false);
            }
        }

        if (!click || state.ClickCancelled || state.Target is null)
        {
            return;
        }

        var end = HitTest(pos);
        _scratch.Clear();
        if (end is not null)
        {
            Chain(end, _scratch);
        }

        // The click goes to the deepest object that both the press and the release hit.
        foreach (var o in state.DownChain)
        {
            if (_scratch.Contains(o) && o is not GRoot && !o.IsDisposed)
            {
                Clicked?.Invoke(o);
                o.DispatchEvent(button == 1 ? "onRightClick" : "onClick", null, e, bubble: true);
                break;
            }
        }
    }

    private void UpdateHover(GObject? target)
    {
        _scratch.Clear();
        if (target is not null)
        {
            Chain(target, _scratch);
        }

        foreach (var o in _hoverChain)
        {
            if (!_scratch.Contains(o))
            {
                o.DispatchEvent("onRollOut", null, null, bubble: false);
            }
        }

        foreach (var o in _scratch)
        {
            if (!_hoverChain.Contains(o))
            {
                o.DispatchEvent("onRollOver", null, null, bubble: false);
            }
        }

        _hoverChain.Clear();
        _hoverChain.AddRange(_scratch);
    }

    private static void Chain(GObject target, List<GObject> into)
    {
        for (GObject? o = target; o is not null; o = o.TreeParent)
        {
            into.Add(o);
        }
    }

    private static InputEvent Event(int id, Vector2 pos, int button) => new() { Position = pos, TouchId = id, Button = button };

    private sealed class PointerState
    {
        public GObject? Target { get; init; }

        public int Button { get; init; }

        public Vector2 Last { get; set; }

        public bool ClickCancelled { get; set; }

        public List<GObject> DownChain { get; } = [];

        public List<GObject> Captures { get; } = [];
    }
}
