/*
 * Copies the window's current input from raylib into a RawInput on each call to Sample. The table
 * of key pairs is built once and scanned in full on each call. Held keys and fingers are cleared
 * and refilled, while pressed keys and typed text are added to what the RawInput already holds.
 * Positions are flipped with the height in the shared ScreenState, so they follow a window resize.
 */
using System.Numerics;
using Qorv.Engine.Input;
using Qorv.Engine.Platform;
using RL = Raylib_cs.Raylib;
using RlKey = Raylib_cs.KeyboardKey;

namespace Qorv.Engine.Raylib;

/// <summary>Mouse, wheel, keyboard and touch points of the window, as the engine's raw input (y from the bottom edge).</summary>
internal sealed class RaylibInput : IInputSource
{
    private static readonly (KeyCode Key, RlKey Raylib)[] _keys = BuildKeys();
    private readonly ScreenState _screen;

    internal RaylibInput(ScreenState screen)
    {
        _screen = screen;
    }

    /// <inheritdoc />
    public void Sample(RawInput raw)
    {
        var mouse = RL.GetMousePosition();
        // raylib measures y down from the top: in a window 1280 high, a mouse y of 100 becomes
        // 1180.
        raw.MousePosition = new Vector2(mouse.X, _screen.Height - mouse.Y);
        for (var b = 0; b < RawInput.BUTTONS; b++)
        {
            // The array index is cast straight to raylib's button number, so the button arrays
            // follow raylib's order: 0 left, 1 right, 2 middle.
            var button = (Raylib_cs.MouseButton)b;
            raw.ButtonHeld[b] = RL.IsMouseButtonDown(button);
            raw.ButtonPressed[b] = RL.IsMouseButtonPressed(button);
            raw.ButtonReleased[b] = RL.IsMouseButtonReleased(button);
        }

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
            // The Rune constructor throws on surrogates and out-of-range values, so those are
            // dropped. A code point above 0xFFFF is appended as two chars.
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
            // The id is stored with the position because a finger's index can change when another
            // one lifts.
            raw.Fingers.Add((RL.GetTouchPointId(i), new Vector2(p.X, _screen.Height - p.Y)));
        }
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
