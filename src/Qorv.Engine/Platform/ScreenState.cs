namespace Qorv.Engine.Platform;

/// <summary>The screen (or window) of the running app, in pixels.</summary>
public sealed class ScreenState
{
    /// <summary>Width in pixels.</summary>
    public int Width { get; set; } = 720;

    /// <summary>Height in pixels.</summary>
    public int Height { get; set; } = 1280;

    /// <summary>Dots per inch (the desktop reports a phone-like 96 unless told otherwise).</summary>
    public float Dpi { get; set; } = 96f;

    /// <summary>The sleep timeout; see <see cref="Platform.SleepTimeout"/>.</summary>
    public int SleepTimeout { get; set; } = Platform.SleepTimeout.SYSTEM_SETTING;

    /// <summary>The area not covered by notches or rounded corners: x, y (from the bottom edge), width, height.</summary>
    public (float X, float Y, float Width, float Height) SafeArea { get; set; } = (0, 0, 720, 1280);
}
