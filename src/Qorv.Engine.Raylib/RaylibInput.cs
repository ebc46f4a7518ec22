using System.Numerics;
using Qorv.Engine.Input;
using Qorv.Engine.Platform;
using RL = Raylib_cs.Raylib;
using RlKey = Raylib_cs.KeyboardKey;

namespace Qorv.Engine.Raylib;

/// <summary>
/// Mouse, wheel, keyboard and touch points of the window, as the engine's raw input (y from the bottom edge). With
/// <see cref="XInputClicks"/> the mouse buttons' presses and releases come from the X server's raw events merged
/// with raylib's own, so a click shorter than a poll is kept; without it, from raylib's state alone.
/// </summary>
internal sealed class RaylibInput : IInputSource, IDisposable
{
    private static readonly (KeyCode Key, RlKey Raylib)[] _keys = BuildKeys();
    private readonly ScreenState _screen;
    private readonly XInputClicks? _clicks;
    private readonly List<(int Button, bool Down)> _raw = [];
    private readonly List<(int Button, bool Down)> _edges = [];
    private readonly bool[] _held = new bool[RawInput.BUTTONS];
    private readonly Func<PointerPlace> _place;
    private bool _read;

    internal RaylibInput(ScreenState screen, XInputClicks? clicks)
    {
        _screen = screen;
        _clicks = clicks;
        _place = Place;
    }

    /// <summary>
    /// Reads the buttons' edges right after raylib's poll, so raylib's and the raw events cover the same moment (the
    /// frame's pacing wait comes between the poll and the next frame's sample).
    /// </summary>
    internal void AfterPoll()
    {
        if (_clicks is null)
        {
            return;
        }

        _raw.Clear();
        _clicks.Read(_raw, _place);
        for (var b = 0; b < RawInput.BUTTONS; b++)
        {
            // raylib's edges came in with the poll, before any the raw events add; one both saw changes nothing twice.
            var button = (Raylib_cs.MouseButton)b;
            if (RL.IsMouseButtonPressed(button))
            {
                Edge(b, true);
            }
            else if (RL.IsMouseButtonReleased(button))
            {
                Edge(b, false);
            }

            foreach (var (rb, down) in _raw)
            {
                if (rb == b)
                {
                    Edge(b, down);
                }
            }
        }

        _read = true;
    }

    /// <inheritdoc />
    public void Dispose() => _clicks?.Dispose();

    /// <inheritdoc />
    public void Sample(RawInput raw)
    {
        var mouse = RL.GetMousePosition();
        raw.MousePosition = new Vector2(mouse.X, _screen.Height - mouse.Y);
        SampleButtons(raw);

        raw.Scroll = RL.GetMouseWheelMove();
        raw.KeysHeld.Clear();
        foreach (var (key, rl) in _keys)
        {
            if (RL.IsKeyDown(rl))
            {
                raw.KeysHeld.Add(key);
            }

            if (RL.IsKeyPressed(rl))
            {
                raw.KeysPressed.Add(key);
            }
        }

        // raylib queues typed characters as Unicode code points.
        for (var c = RL.GetCharPressed(); c > 0; c = RL.GetCharPressed())
        {
            if (System.Text.Rune.IsValid(c))
            {
                raw.TypedText.Append(new System.Text.Rune(c).ToString());
            }
        }

        raw.Fingers.Clear();
        var touches = RL.GetTouchPointCount();
        for (var i = 0; i < touches; i++)
        {
            var p = RL.GetTouchPosition(i);
            raw.Fingers.Add((RL.GetTouchPointId(i), new Vector2(p.X, _screen.Height - p.Y)));
        }
    }

    private void SampleButtons(RawInput raw)
    {
        if (_clicks is null)
        {
            for (var b = 0; b < RawInput.BUTTONS; b++)
            {
                var button = (Raylib_cs.MouseButton)b;
                raw.ButtonHeld[b] = RL.IsMouseButtonDown(button);
                raw.ButtonPressed[b] = RL.IsMouseButtonPressed(button);
                raw.ButtonReleased[b] = RL.IsMouseButtonReleased(button);
            }

            return;
        }

        // The first frame samples before any poll of the host's.
        if (!_read)
        {
            AfterPoll();
        }

        foreach (var (b, down) in _edges)
        {
            raw.ButtonEdges.Add((b, down));
            (down ? raw.ButtonPressed : raw.ButtonReleased)[b] = true;
        }

        Array.Copy(_held, raw.ButtonHeld, RawInput.BUTTONS);
        _edges.Clear();
        _read = false;
    }

    // Asked only when a raw press came in: the window's position is a round trip to the server.
    private PointerPlace Place()
    {
        var at = RL.GetWindowPosition();
        return new PointerPlace((int)at.X, (int)at.Y, _screen.Width, _screen.Height, RL.IsCursorOnScreen(), RL.IsWindowFocused());
    }

    // Only an edge that changes the button counts: a press both sources saw is one press, and a release whose
    // press was never ours (pressed elsewhere, released over this window) is dropped.
    private void Edge(int button, bool down)
    {
        if (_held[button] == down)
        {
            return;
        }

        _held[button] = down;
        _edges.Add((button, down));
    }

    private static (KeyCode, RlKey)[] BuildKeys()
    {
        var list = new List<(KeyCode, RlKey)>
        {
            (KeyCode.Backspace, RlKey.Backspace), (KeyCode.Tab, RlKey.Tab), (KeyCode.Return, RlKey.Enter),
            (KeyCode.Escape, RlKey.Escape), (KeyCode.Space, RlKey.Space), (KeyCode.Delete, RlKey.Delete),
            (KeyCode.UpArrow, RlKey.Up), (KeyCode.DownArrow, RlKey.Down), (KeyCode.LeftArrow, RlKey.Left),
            (KeyCode.RightArrow, RlKey.Right), (KeyCode.Home, RlKey.Home), (KeyCode.End, RlKey.End),
            (KeyCode.PageUp, RlKey.PageUp), (KeyCode.PageDown, RlKey.PageDown),
            (KeyCode.LeftShift, RlKey.LeftShift), (KeyCode.RightShift, RlKey.RightShift),
            (KeyCode.LeftControl, RlKey.LeftControl), (KeyCode.RightControl, RlKey.RightControl),
            (KeyCode.LeftAlt, RlKey.LeftAlt), (KeyCode.RightAlt, RlKey.RightAlt),
            (KeyCode.Minus, RlKey.Minus), (KeyCode.Equals, RlKey.Equal), (KeyCode.Comma, RlKey.Comma),
            (KeyCode.Period, RlKey.Period), (KeyCode.Slash, RlKey.Slash),
        };
        for (var i = 0; i < 10; i++)
        {
            // Adding an offset relies on both enums numbering these keys consecutively: i = 3
            // pairs Alpha3 with raylib's Three. The letters and function keys below rely on the
            // same.
            list.Add((KeyCode.Alpha0 + i, RlKey.Zero + i));
        }

        for (var i = 0; i < 26; i++)
        {
            list.Add((KeyCode.A + i, RlKey.A + i));
        }

        for (var i = 0; i < 12; i++)
        {
            list.Add((KeyCode.F1 + i, RlKey.F1 + i));
        }

        return [.. list];
    }
}
