namespace Qorv.Engine.Platform;

/// <summary>Values of <see cref="ScreenState.SleepTimeout"/>.</summary>
public static class SleepTimeout
{
    /// <summary>The screen never dims while the app runs.</summary>
    public const int NEVER_SLEEP = -1;

    /// <summary>The system's own setting.</summary>
    public const int SYSTEM_SETTING = -2;
}
