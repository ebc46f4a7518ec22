/*
 * Reads and writes clipboard text through raylib, turning null into an empty string in both
 * directions.
 */
using Qorv.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Qorv.Engine.Raylib;

/// <summary>The window system's clipboard.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    /// <inheritdoc />
    public string Text
    {
        get => RL.GetClipboardText_() ?? "";
        set => RL.SetClipboardText(value ?? "");
    }
}
