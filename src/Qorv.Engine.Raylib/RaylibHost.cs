using Qorv.Engine.Audio;
using Qorv.Engine.Hosting;
using Qorv.Engine.Input;
using Qorv.Engine.Logging;
using Qorv.Engine.Platform;
using Qorv.Engine.Timing;
using RL = Raylib_cs.Raylib;

namespace Qorv.Engine.Raylib;

/// <summary>
/// The desktop host: a raylib window on the real clock. It draws every frame, plays audio through raylib's device (silent
/// when there is none), reads mouse, wheel, keyboard and touch, and uses the system clipboard. With a frame limit and a
/// screenshot path it writes a PNG of the last frame before it exits.
/// </summary>
public sealed class RaylibHost : GameHost
{
    private const int DEFAULT_WIDTH = 720;
    private const int DEFAULT_HEIGHT = 1280;
    private readonly WindowOptions _window;
    private readonly RaylibRenderBackend _backend;
    private readonly FrameSchedule? _schedule;
    private readonly RaylibInput _input;

    private RaylibHost(HostOptions options, WindowOptions window, RaylibFont font, IAudioDevice audio)
        : base(options, new RealClock())
    {
        _window = window;
        _schedule = options.TargetFrameRate > 0 ? new FrameSchedule(1.0 / options.TargetFrameRate) : null;
        _backend = new RaylibRenderBackend(font);
        Rendering.Backend = _backend;
        Rendering.SkipsUnseenItems = true;
        _input = new RaylibInput(Screen, OpenClicks());
        Input.Source = window.Touch ? new TouchEmulation(_input, Screen) : _input;
        Clipboard = new RaylibClipboard();
        Audio.UseDevice(audio);
        EngineLog.Info($"Window {Screen.Width}x{Screen.Height}, font {_backend.FontSource}, audio {(Audio.Device.IsSilent ? "silent" : "on")}{(window.Touch ? ", touch emulation (Ctrl + drag pinches)" : "")}");
    }

    /// <summary>Opens the window and creates the host; throws <see cref="InvalidOperationException"/> when no window can be opened.</summary>
    public static RaylibHost Create(HostOptions options, WindowOptions window)
    {
        if (DisplayProbe.Problem() is { } problem)
        {
            throw new InvalidOperationException(problem);
        }

        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow);
        var (w, h) = window.Size ?? (DEFAULT_WIDTH, DEFAULT_HEIGHT);

        // The window's creation is the longest step of the host's start (about 100 ms in the GL driver); opening the
        // font's face and the sound device need no window, so they run meanwhile.
        var reading = new SideWork<RaylibFont>("font", () => new RaylibFont());
        var opening = new SideWork<IAudioDevice>("audio device", RaylibAudioDevice.Open);
        RL.InitWindow(w, h, window.Title);
        var font = reading.Join();
        var audio = opening.Join();
        if (!RL.IsWindowReady())
        {
            font.Dispose();
            audio.Dispose();
            throw new InvalidOperationException("No window could be opened (is a display available?).");
        }

        if (window.Size is null)
        {
            (w, h) = FitToDesktop();
            RL.SetWindowSize(w, h);
        }

        RL.SetExitKey(Raylib_cs.KeyboardKey.Null);
        // The host paces itself after each frame; raylib's own wait spins the last part of every frame.
        RL.SetTargetFPS(0);
        var platform = window.Touch ? RuntimePlatform.Android : options.Platform;
        try
        {
            return new RaylibHost(options with { ScreenWidth = w, ScreenHeight = h, Platform = platform }, window, font, audio);
        }
        catch
        {
            font.Dispose();
            audio.Dispose();
            RL.CloseWindow();
            throw;
        }
    }

    /// <inheritdoc />
    protected override bool ShouldClose => RL.WindowShouldClose();

    /// <inheritdoc />
    protected override void RunHostFrame(bool last)
    {
        _schedule?.Begin(Clock.Now);
        if (RL.IsWindowResized())
        {
            Screen.Width = RL.GetScreenWidth();
            Screen.Height = RL.GetScreenHeight();
            Screen.SafeArea = (0, 0, Screen.Width, Screen.Height);
        }

        RL.BeginDrawing();
        RunFrame();
        if (last)
        {
            // What the CPU benchmark's bare raylib program draws to match this scene.
            var (quads, texts, meshes) = Rendering.Frame.CountItems();
            EngineLog.Info($"Last frame drew {quads} quads, {texts} texts, {meshes} meshes ({Rendering.Frame.CountCulled()} quads culled outside the view)");
            if (_window.FrameRecordPath is { } record)
            {
                _backend.Record(Rendering.Frame, record);
            }
        }

        if (last && _window.ScreenshotPath is { } path)
        {
            Screenshot.Save(path);
        }
        else if (_window.EarlierScreenshots.TryGetValue(Time.FrameCount, out var earlier))
        {
            Screenshot.Save(earlier);
        }

        RL.EndDrawing();
        if (_window.TraceFrames && Time.FrameCount <= WindowOptions.TracedFrames)
        {
            EngineLog.Info($"Frame {Time.FrameCount} drawn");
        }

        _input.AfterPoll();
        if (_schedule is not null)
        {
            WaitForNextFrame(_schedule.End(Clock.Now), FramePacer.WaitUntil);
        }
    }

    /// <inheritdoc />
    protected override void DisposeCore()
    {
        _backend.Dispose();
        _input.Dispose();
        RL.CloseWindow();
    }

    // raylib loses a click shorter than a poll; on X11 the server's raw button events keep it.
    private static XInputClicks? OpenClicks()
    {
        var clicks = XInputClicks.Open(out var problem);
        if (clicks is null && OperatingSystem.IsLinux())
        {
            EngineLog.Info($"Clicks from raylib's own state ({problem}): a click shorter than a frame may be lost.");
        }

        return clicks;
    }

    // Portrait 9:16 at 720 × 1280, smaller when the desktop is shorter.
    private static (int W, int H) FitToDesktop()
    {
        var monitor = RL.GetCurrentMonitor();
        var mh = RL.GetMonitorHeight(monitor);
        var mw = RL.GetMonitorWidth(monitor);
        if (mh <= 0 || mw <= 0 || (mh >= DEFAULT_HEIGHT + 60 && mw >= DEFAULT_WIDTH))
        {
            return (DEFAULT_WIDTH, DEFAULT_HEIGHT);
        }

        var h = Math.Min(DEFAULT_HEIGHT, (int)(mh * 0.9));
        var w = Math.Min(mw, h * 9 / 16);
        return (w, w * 16 / 9);
    }
}
