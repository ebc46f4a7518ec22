using System.Numerics;

namespace Qorv.Engine.Input;

/// <summary>
/// Input driven by code, for tests and scripted runs: move, press, release, scroll, keys and fingers take effect in the
/// next frame; presses and releases between two frames reach the frames in order, one edge per frame.
/// </summary>
public sealed class ManualInput : IInputSource
{
    private readonly RawInput _pending = new();

    /// <summary>Moves the pointer to a screen point (y from the bottom edge).</summary>
    public void MoveTo(Vector2 position) => _pending.MousePosition = position;

    /// <summary>Presses a mouse button (0 left, 1 right, 2 middle).</summary>
    public void Press(int button = 0)
    {
        _pending.ButtonHeld[button] = true;
        _pending.ButtonPressed[button] = true;
        _pending.ButtonEdges.Add((button, true));
    }

    /// <summary>Releases a mouse button.</summary>
    public void Release(int button = 0)
    {
        _pending.ButtonHeld[button] = false;
        _pending.ButtonReleased[button] = true;
        _pending.ButtonEdges.Add((button, false));
    }

    /// <summary>Turns the wheel by <paramref name="notches"/> during the next frame.</summary>
    public void Scroll(float notches) => _pending.Scroll += notches;

    /// <summary>Presses a key.</summary>
    public void KeyDown(KeyCode key)
    {
        _pending.KeysHeld.Add(key);
        _pending.KeysPressed.Add(key);
    }

    /// <summary>Releases a key.</summary>
    public void KeyUp(KeyCode key) => _pending.KeysHeld.Remove(key);

    /// <summary>Types <paramref name="text"/> during the next frame.</summary>
    public void Type(string text) => _pending.TypedText.Append(text);

    /// <summary>Puts finger <paramref name="id"/> down at, or moves it to, a screen point.</summary>
    public void FingerAt(int id, Vector2 position)
    {
        var i = _pending.Fingers.FindIndex(f => f.Id == id);
        if (i >= 0)
        {
            _pending.Fingers[i] = (id, position);
        }
        else
        {
            _pending.Fingers.Add((id, position));
        }
    }

    /// <summary>Lifts finger <paramref name="id"/>.</summary>
    public void FingerUp(int id) => _pending.Fingers.RemoveAll(f => f.Id == id);

    /// <inheritdoc />
    public void Sample(RawInput raw)
    {
        raw.MousePosition = _pending.MousePosition;
        for (var b = 0; b < RawInput.BUTTONS; b++)
        {
            raw.ButtonHeld[b] = _pending.ButtonHeld[b];
            raw.ButtonPressed[b] = _pending.ButtonPressed[b];
            raw.ButtonReleased[b] = _pending.ButtonReleased[b];
        }

        raw.ButtonEdges.AddRange(_pending.ButtonEdges);

        raw.Scroll = _pending.Scroll;
        raw.KeysHeld.Clear();
        raw.KeysHeld.UnionWith(_pending.KeysHeld);
        raw.KeysPressed.UnionWith(_pending.KeysPressed);
        raw.TypedText.Append(_pending.TypedText);
        raw.Fingers.Clear();
        raw.Fingers.AddRange(_pending.Fingers);
        _pending.ClearEvents();
    }
}
