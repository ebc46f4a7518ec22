namespace Qorv.Engine.Raylib;

/// <summary>How the desktop window is set up.</summary>
public sealed record WindowOptions
{
    /// <summary>The window title.</summary>
    public string Title { get; init; } = "Qorv";

    /// <summary>Width and height in pixels; null picks a portrait 9:16 window that fits the desktop (720 × 1280 when it can).</summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>Touch emulation: the app reports a mobile platform and the mouse acts as a finger (Ctrl adds a pinch).</summary>
    public bool Touch { get; init; }

    /// <summary>Write a PNG of the last frame here when the run ends after its frame limit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Write what the last frame drew, in screen space, to this file when the run ends after its frame limit (the CPU benchmark's bare raylib program draws it).</summary>
    public string? FrameRecordPath { get; init; }

    /// <summary>Earlier frames (counted from 1) written as PNG to their paths while the run goes on.</summary>
    public IReadOnlyDictionary<int, string> EarlierScreenshots { get; init; } = new Dictionary<int, string>();

    /// <summary>Log "Frame N drawn" once each of the first <see cref="TracedFrames"/> frames is shown (the start-up benchmark's end mark; QORV_BENCH_TRACE=1).</summary>
    public bool TraceFrames { get; init; }

    /// <summary>How many frames <see cref="TraceFrames"/> logs.</summary>
    public const int TracedFrames = 600;
}
