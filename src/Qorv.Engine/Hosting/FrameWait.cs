namespace Qorv.Engine.Hosting;

/// <summary>How a real-time host waits between the current frame and the next.</summary>
public enum FrameWait
{
    /// <summary>Until the next frame is due at the target rate.</summary>
    Paced,

    /// <summary>Until the next frame is due, or sooner as soon as another thread posts work for the main thread.</summary>
    UntilPosted,

    /// <summary>Not at all: the next frame starts as soon as this one ends.</summary>
    None,
}
