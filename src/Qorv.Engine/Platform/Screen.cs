using Qorv.Engine.Hosting;

namespace Qorv.Engine.Platform;

/// <summary>The current host's screen, for behaviour code.</summary>
public static class Screen
{
    private static ScreenState State => GameHost.RequireCurrent().Screen;

    /// <summary>Width in pixels.</summary>
    public static int Width => State.Width;

    /// <summary>Height in pixels.</summary>
    public static int Height => State.Height;

    /// <summary>Dots per inch.</summary>
    public static float Dpi => State.Dpi;

    /// <summary>The sleep timeout; see <see cref="Platform.SleepTimeout"/>.</summary>
    public static int SleepTimeout
    {
        get => State.SleepTimeout;
        set => State.SleepTimeout = value;
    }

    /// <summary>The area not covered by notches or rounded corners.</summary>
    public static (float X, float Y, float Width, float Height) SafeArea => State.SafeArea;
}
