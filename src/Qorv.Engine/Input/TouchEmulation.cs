using System.Numerics;
using Qorv.Engine.Platform;

namespace Qorv.Engine.Input;

/// <summary>
/// Turns a mouse into touches, so a phone's input paths can be tried on a desktop. While the primary button is held the
/// pointer is finger 0 (a press and release inside one poll still show the finger for a frame and lift it the next).
/// Holding Ctrl (either side, the <see cref="PINCH_MODIFIER"/>) with the button adds finger 1 mirrored through the
/// screen's centre: moving the pointer towards or away from the centre pinches in or out. Mouse buttons and position
/// are still reported, as phones report their first touch through them.
/// </summary>
public sealed class TouchEmulation : IInputSource
{
    /// <summary>The key that, held with the primary button, simulates a two-finger pinch.</summary>
    public const KeyCode PINCH_MODIFIER = KeyCode.LeftControl;

    private readonly IInputSource _inner;
    private readonly ScreenState _screen;
    private readonly ButtonQueue _primary = new();

    /// <summary>Emulates touches over <paramref name="inner"/> for a screen of the given size.</summary>
    public TouchEmulation(IInputSource inner, ScreenState screen)
    {
        _inner = inner;
        _screen = screen;
    }

    /// <inheritdoc />
    public void Sample(RawInput raw)
    {
        _inner.Sample(raw);
        raw.Fingers.Clear();
        // The finger follows the primary button one edge per frame, as the mouse does: two taps inside one poll are two.
        _primary.Advance(raw, 0);
        if (!_primary.Held)
        {
            return;
        }

        raw.Fingers.Add((0, raw.MousePosition));
        if (raw.KeysHeld.Contains(PINCH_MODIFIER) || raw.KeysHeld.Contains(KeyCode.RightControl))
        {
            var centre = new Vector2(_screen.Width / 2f, _screen.Height / 2f);
            raw.Fingers.Add((1, (2f * centre) - raw.MousePosition));
        }
    }
}
