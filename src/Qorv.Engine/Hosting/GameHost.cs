using Qorv.Engine.Animation;
using Qorv.Engine.Audio;
using Qorv.Engine.Collision;
using Qorv.Engine.DebugGui;
using Qorv.Engine.Events;
using Qorv.Engine.Input;
using Qorv.Engine.Logging;
using Qorv.Engine.Messaging;
using Qorv.Engine.Platform;
using Qorv.Engine.Rendering;
using Qorv.Engine.Scenes;
using Qorv.Engine.Timing;
using Qorv.Engine.UI;

namespace Qorv.Engine.Hosting;

/// <summary>
/// Base of the hosts that run the game (the desktop window and the headless host). A host owns the scenes, the frame
/// loop, the clocks, input, screen, stored settings and folders; the game never asks which host it has.
/// A host is current in the flow that created it (its thread and the tasks started from it), so hosts on different
/// threads never see each other; the static facades (<see cref="Timing.Time"/>, <see cref="Input.Input"/>,
/// <see cref="Screen"/>, <see cref="Application"/>, <see cref="Prefs"/>, the shader and Java registries) read it.
/// Registries live here, never in statics, so a new host starts clean.
/// </summary>
public abstract class GameHost : IDisposable
{
    private static readonly AsyncLocal<GameHost?> _current = new();
    private readonly FileLogSink? _fileLog;
    private bool _disposed;
    private bool _quitRequested;
    private volatile bool _ended;

    /// <summary>Creates the host and makes it current; <paramref name="clock"/> is its real-time source.</summary>
    protected GameHost(HostOptions options, IClock clock)
    {
        if (Current is not null)
        {
            throw new InvalidOperationException("Another game host is still running here; dispose it first.");
        }

        Options = options;
        Clock = clock;
        Time = new FrameTime(clock);
        Folders = options.Folders;
        Screen = new ScreenState { Width = options.ScreenWidth, Height = options.ScreenHeight, SafeArea = (0, 0, options.ScreenWidth, options.ScreenHeight) };
        Directory.CreateDirectory(Folders.PersistentDataPath);
        Settings = new SettingsStore(Path.Combine(Folders.PersistentDataPath, "settings.json"));
        if (options.LogToFile)
        {
            _fileLog = new FileLogSink(Path.Combine(Folders.PersistentDataPath, "qorv.log"), options.LogFileMaxBytes);
            LogSinks.Add(_fileLog);
        }

        _current.Value = this;
        Scenes = new SceneManager();
        Loop = new FrameLoop(this, Time);
        Animations = new AnimationSystem(this);
        Rendering = new RenderSystem(this);
        Loop.Render = Rendering.Render;
        Gui = new GuiSystem(this);
        Rendering.GuiPass = Gui.Run;
        Canvases = new CanvasSystem(this);
        Gizmos = new GizmoSystem(this);
        Rendering.GizmoPass = Gizmos.Run;
        var colliderEvents = new ColliderMouseEvents(this);
        Loop.AddSystem("collider mouse events", colliderEvents.Step);
        Loop.AddSystem("gizmos", () => Gizmos.Step(colliderEvents.Over));
        Loop.AddLateSystem("audio", () => Audio.Step(Time.UnscaledDeltaTime));
    }

    /// <summary>The host current in this flow, or null when none runs (a disposed host is no longer current).</summary>
    public static GameHost? Current => _current.Value is { _ended: false } host ? host : null;

    /// <summary>How the host was set up.</summary>
    public HostOptions Options { get; }

    /// <summary>The real-time source.</summary>
    public IClock Clock { get; }

    /// <summary>The frame times.</summary>
    public FrameTime Time { get; }

    /// <summary>The platform folders.</summary>
    public AppFolders Folders { get; }

    /// <summary>The screen.</summary>
    public ScreenState Screen { get; }

    /// <summary>The stored settings.</summary>
    public SettingsStore Settings { get; }

    /// <summary>The loaded scenes.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The frame loop.</summary>
    public FrameLoop Loop { get; }

    /// <summary>The clip animations and animators, stepped after every per-frame step.</summary>
    public AnimationSystem Animations { get; }

    /// <summary>Calls of methods by name on components (animation events, messages from the Java side).</summary>
    public MethodCalls MethodCalls { get; } = new();

    /// <summary>The render phase: cameras, renderers, UI and GUI passes, and the backend that draws them.</summary>
    public RenderSystem Rendering { get; }

    /// <summary>The engine-UI canvases: their layout, drawing and hit tests.</summary>
    public CanvasSystem Canvases { get; }

    /// <summary>The debug-drawing pass (off unless enabled).</summary>
    public GizmoSystem Gizmos { get; }

    /// <summary>The audio sources and the device they play on.</summary>
    public AudioSystem Audio { get; } = new();

    /// <summary>The immediate-mode GUI.</summary>
    public GuiSystem Gui { get; }

    /// <summary>The clipboard; the desktop host replaces the in-memory one with the system's.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>The colliders and ray queries.</summary>
    public PhysicsWorld Physics { get; } = new();

    /// <summary>This frame's input.</summary>
    public InputState Input { get; } = new();

    /// <summary>The host's log sinks: they receive the lines written while this host is current.</summary>
    public LogSinkList LogSinks { get; } = new();

    /// <summary>The host's shaders by name (built-ins first).</summary>
    public ShaderTable Shaders { get; } = new();

    /// <summary>The host's desktop stand-ins for Java classes.</summary>
    public JavaBridge.JavaClassTable JavaClasses { get; } = new();

    /// <summary>The asset-pack folder when set explicitly; null uses "assetpacks" beside the package.</summary>
    public string? AssetPackFolder { get; set; }

    /// <summary>Where posts from other threads wait for the next frame.</summary>
    public MainThreadContext MainThread { get; } = new();

    /// <summary>True once quitting was requested (from any thread, for example a stop signal).</summary>
    public bool QuitRequested => Volatile.Read(ref _quitRequested);

    /// <summary>The current host; throws when none runs.</summary>
    public static GameHost RequireCurrent() => Current ?? throw new InvalidOperationException("No game host is running.");

    /// <summary>Asks the host to stop after the current frame.</summary>
    public void RequestQuit() => Volatile.Write(ref _quitRequested, true);

    /// <summary>
    /// How a real-time host waits after the current frame; each frame begins with <see cref="FrameWait.Paced"/>, so
    /// code that wants its next frame sooner (work queued for it, or waiting on other threads) says so every frame.
    /// </summary>
    public FrameWait NextWait { get; set; }

    /// <summary>Called on the main thread after every frame, its render frame still filled (the app's test channel reads it); null for none.</summary>
    public Action? FrameEnded { get; set; }

    /// <summary>Runs one frame with the main-thread context installed on the calling thread.</summary>
    public void RunFrame()
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        NextWait = FrameWait.Paced;
        try
        {
            Loop.RunFrame();
            FrameEnded?.Invoke();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Runs frames until quit is requested, the host closes or <see cref="HostOptions.MaxFrames"/> is reached; returns the exit code.</summary>
    public int Run()
    {
        var frames = 0;
        while (!QuitRequested && !ShouldClose && (Options.MaxFrames == 0 || frames < Options.MaxFrames))
        {
            frames++;
            RunHostFrame(last: Options.MaxFrames != 0 && frames == Options.MaxFrames);
        }

        return 0;
    }

    /// <summary>True when the host itself ends the run (for example its window was closed).</summary>
    protected virtual bool ShouldClose => false;

    /// <summary>One frame of <see cref="Run"/> with the host's own work around <see cref="RunFrame"/> (pacing, drawing); <paramref name="last"/> marks the final frame of a limited run.</summary>
    protected abstract void RunHostFrame(bool last);

    /// <summary>Waits after a frame as <see cref="NextWait"/> asks: through <paramref name="paced"/> (clock, deadline) until <paramref name="deadline"/>, until then or another thread's post, or not at all.</summary>
    protected void WaitForNextFrame(double deadline, Action<IClock, double> paced)
    {
        switch (NextWait)
        {
            case FrameWait.None:
                return;
            case FrameWait.UntilPosted:
                var remaining = deadline - Clock.Now;
                if (remaining > 0)
                {
                    MainThread.WaitForOtherThreads(TimeSpan.FromSeconds(remaining));
                }

                return;
            default:
                paced(Clock, deadline);
                return;
        }
    }

    /// <summary>Destroys every object, saves settings, and stops being current.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        try
        {
            foreach (var go in Scenes.ActiveScene.RootObjects.ToArray())
            {
                EngineObject.Destroy(go);
            }

            foreach (var go in Scenes.PersistentScene.RootObjects.ToArray())
            {
                EngineObject.Destroy(go);
            }

            Loop.FlushDestroyed();
            Audio.Dispose();
            DisposeCore();
            try
            {
                Settings.Save();
            }
            catch (IOException ex)
            {
                EngineLog.Error($"Stored settings could not be saved: {ex.Message}");
            }
        }
        finally
        {
            if (_fileLog is not null)
            {
                LogSinks.Remove(_fileLog);
                _fileLog.Dispose();
            }

            // Flows that copied this host (tasks it started) stop seeing it too.
            _ended = true;
            if (ReferenceEquals(_current.Value, this))
            {
                _current.Value = null;
            }

            GC.SuppressFinalize(this);
        }
    }

    /// <summary>Releases the host's own resources (window, devices).</summary>
    protected virtual void DisposeCore()
    {
    }
}
