using Qorv.Engine.Hosting;

namespace Qorv.Engine.Timing;

/// <summary>The current host's frame times, for behaviour code.</summary>
public static class Time
{
    private static FrameTime Frame => GameHost.RequireCurrent().Time;

    /// <summary>Scaled seconds of the current frame.</summary>
    public static float DeltaTime => Frame.DeltaTime;

    /// <summary>Real seconds of the current frame.</summary>
    public static float UnscaledDeltaTime => Frame.UnscaledDeltaTime;

    /// <summary>Scaled seconds since start-up.</summary>
    public static double GameTime => Frame.GameTime;

    /// <summary>Real seconds since start-up.</summary>
    public static double RealtimeSinceStartup => Frame.RealtimeSinceStartup;

    /// <summary>Frames begun so far.</summary>
    public static int FrameCount => Frame.FrameCount;

    /// <summary>Factor from real to game time.</summary>
    public static float TimeScale
    {
        get => Frame.TimeScale;
        set => Frame.TimeScale = value;
    }
}
