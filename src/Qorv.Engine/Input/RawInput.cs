using System.Numerics;

namespace Qorv.Engine.Input;

/// <summary>What an input source reports for one frame; the engine derives phases and deltas from it.</summary>
public sealed class RawInput
{
    /// <summary>Number of mouse buttons tracked (left, right, middle).</summary>
    public const int BUTTONS = 3;

    /// <summary>Pointer position in screen pixels, y from the bottom edge.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Whether each button is held at the end of the frame.</summary>
    public bool[] ButtonHeld { get; } = new bool[BUTTONS];

    /// <summary>Whether each button went down during the frame (a press and release inside one frame sets both flags).</summary>
    public bool[] ButtonPressed { get; } = new bool[BUTTONS];

    /// <summary>Whether each button went up during the frame.</summary>
    public bool[] ButtonReleased { get; } = new bool[BUTTONS];

    /// <summary>
    /// Presses (true) and releases (false) of the frame in the order they happened, from a source that sees each one;
    /// a button with no entry here is read from the flags above.
    /// </summary>
    public List<(int Button, bool Down)> ButtonEdges { get; } = [];

    /// <summary>Wheel movement during the frame, in notches (positive away from the user).</summary>
    public float Scroll { get; set; }

    /// <summary>Keys held at the end of the frame.</summary>
    public HashSet<KeyCode> KeysHeld { get; } = [];

    /// <summary>Keys that went down during the frame.</summary>
    public HashSet<KeyCode> KeysPressed { get; } = [];

    /// <summary>Characters typed during the frame, in order.</summary>
    public System.Text.StringBuilder TypedText { get; } = new();

    /// <summary>Fingers on the screen at the end of the frame: id and position (y from the bottom edge).</summary>
    public List<(int Id, Vector2 Position)> Fingers { get; } = [];

    /// <summary>Clears the per-frame event flags; held state is kept.</summary>
    public void ClearEvents()
    {
        Array.Clear(ButtonPressed);
        Array.Clear(ButtonReleased);
        ButtonEdges.Clear();
        KeysPressed.Clear();
        TypedText.Clear();
        Scroll = 0;
    }
}
