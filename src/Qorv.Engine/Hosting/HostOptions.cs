using Qorv.Engine.Platform;

namespace Qorv.Engine.Hosting;

/// <summary>How a host is set up: folders, reported version and platform, screen size and frame pacing.</summary>
public sealed record HostOptions
{
    /// <summary>The platform folders.</summary>
    public required AppFolders Folders { get; init; }

    /// <summary>The application version reported to behaviour code.</summary>
    public string AppVersion { get; init; } = "1.0.0";

    /// <summary>The platform reported to behaviour code.</summary>
    public RuntimePlatform Platform { get; init; } = RuntimePlatform.LinuxPlayer;

    /// <summary>Screen width in pixels.</summary>
    public int ScreenWidth { get; init; } = 720;

    /// <summary>Screen height in pixels.</summary>
    public int ScreenHeight { get; init; } = 1280;

    /// <summary>Frames per second the host paces to (the headless host's fixed step is 1 / this).</summary>
    public int TargetFrameRate { get; init; } = 60;

    /// <summary>Stop after this many frames (0 runs until quit).</summary>
    public int MaxFrames { get; init; }

    /// <summary>The calendar (local date and time of day) behaviour code may show or stamp; never used for timing.</summary>
    public TimeProvider Calendar { get; init; } = TimeProvider.System;

    /// <summary>Whether to write the engine log to a file in the persistent folder.</summary>
    public bool LogToFile { get; init; } = true;

    /// <summary>Size in bytes past which the log file is moved to "qorv.log.1" and started again (8 MiB); 0 never.</summary>
    public long LogFileMaxBytes { get; init; } = Logging.FileLogSink.DEFAULT_MAX_BYTES;
}
