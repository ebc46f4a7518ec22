using Qorv.Engine.Hosting;
using Qorv.Engine.Logging;

namespace Qorv.Engine.Rendering;

/// <summary>
/// The render phase of one host. Each frame it builds a <see cref="RenderFrame"/>: every enabled camera by depth with the
/// renderers its culling mask selects, sorted; each camera's image passes; the UI passes into <see cref="RenderFrame.Ui"/>;
/// the immediate-mode GUI into <see cref="RenderFrame.Gui"/>; then hands the frame to <see cref="Backend"/>.
/// </summary>
public sealed class RenderSystem
{
    private readonly GameHost _host;
    private readonly List<Camera> _cameras = [];
    private readonly List<Camera> _byDepth = [];
    private readonly List<Renderer> _renderers = [];
    private readonly List<Action<DrawList>> _uiPasses = [];
    private bool _camerasDirty = true;

    internal RenderSystem(GameHost host)
    {
        _host = host;
    }

    /// <summary>What draws the frames; the headless host keeps a <see cref="NullRenderBackend"/>.</summary>
    public IRenderBackend Backend { get; set; } = new NullRenderBackend();

    /// <summary>Text measurement of the current backend.</summary>
    public FontMetrics FontMetrics => Backend.FontMetrics;

    /// <summary>
    /// When set, camera passes nothing will show get no items: all of them while <see cref="Backend"/> draws nothing
    /// (a real-time headless run), else those a later camera covers; and quads wholly outside a camera's view are left
    /// out of its pass. Renderers still count as visible to every camera
    /// whose culling mask selects them. Off by default, so a frame built for inspection holds every pass's items.
    /// </summary>
    public bool SkipsUnseenItems { get; set; }

    /// <summary>True when no frame this system builds will be shown (<see cref="SkipsUnseenItems"/> with a backend that draws nothing): a UI pass may then leave its draw list empty, as long as it keeps its layout state readable.</summary>
    public bool DrawsNothing => SkipsUnseenItems && Backend is NullRenderBackend;

    /// <summary>The frame built last (refilled every frame).</summary>
    public RenderFrame Frame { get; } = new();

    /// <summary>The enabled renderers.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>The first enabled camera tagged "MainCamera" (in the order cameras were enabled), or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
            {
                if (c.GameObject.Tag == Camera.MAIN_CAMERA_TAG && c.IsActiveAndEnabled)
                {
                    return c;
                }
            }

            return null;
        }
    }

    /// <summary>The immediate-mode GUI pass; the host wires its GUI system here.</summary>
    internal Action<DrawList>? GuiPass { get; set; }

    internal Action<DrawList>? GizmoPass { get; set; }

    /// <summary>Adds a screen-space pass run every frame after the cameras and image passes, before the GUI; passes run in the order added.</summary>
    public void AddUiPass(Action<DrawList> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        _uiPasses.Add(draw);
    }

    /// <summary>Removes a UI pass added with <see cref="AddUiPass"/>.</summary>
    public bool RemoveUiPass(Action<DrawList> draw) => _uiPasses.Remove(draw);

    /// <summary>The enabled cameras, lowest depth first (ties in the order they were enabled).</summary>
    public IReadOnlyList<Camera> CamerasByDepth()
    {
        if (_camerasDirty)
        {
            // Insertion sort: stable (ties keep enable order), allocation-free, and camera lists are short.
            _byDepth.Clear();
            foreach (var c in _cameras)
            {
                var i = _byDepth.Count;
                while (i > 0 && _byDepth[i - 1].Depth > c.Depth)
                {
                    i--;
                }

                _byDepth.Insert(i, c);
            }

            _camerasDirty = false;
        }

        return _byDepth;
    }

    /// <summary>Builds the frame and hands it to the backend; called by the frame loop in its render phase.</summary>
    public void Render()
    {
        BuildFrame();
        Backend.Render(Frame);
    }

    /// <summary>Builds <see cref="Frame"/> without drawing it.</summary>
    public void BuildFrame()
    {
        Frame.Reset();
        Frame.ScreenWidth = _host.Screen.Width;
        Frame.ScreenHeight = _host.Screen.Height;
        Frame.FrameNumber = _host.Time.FrameCount;
        _camerasDirty = true;
        foreach (var r in _renderers)
        {
            r.IsVisible = false;
        }

        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        var cameras = CamerasByDepth();
        var drawsNothing = DrawsNothing;
        for (var c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            if (!camera.IsActiveAndEnabled)
            {
                continue;
            }

            var pass = Frame.AddCamera(camera);
            pass.Covered = IsCovered(cameras, c);
            pass.CullsOutside = SkipsUnseenItems;
            var collect = !(drawsNothing || (SkipsUnseenItems && pass.Covered));
            var mask = camera.CullingMask;
            for (var i = 0; i < _renderers.Count; i++)
            {
                var r = _renderers[i];
                if (((mask >> r.GameObject.Layer) & 1) == 0 || r.IsDestroyed)
                {
                    continue;
                }

                r.IsVisible = true;
                if (collect || r.CollectsLayout)
                {
                    r.Collect(pass);
                }
            }

            pass.Sort();
        }

        for (var i = 0; i < _uiPasses.Count; i++)
        {
            RunPass(_uiPasses[i], Frame.Ui, "UI");
        }

        if (GuiPass is { } gui)
        {
            RunPass(gui, Frame.Gui, "GUI");
        }

        if (GizmoPass is { } gizmos)
        {
            RunPass(gizmos, Frame.Gui, "debug drawing");
        }

        if (SkipsUnseenItems && !drawsNothing)
        {
            FrameCoverage.Apply(Frame);
        }
    }

    internal void Register(Camera camera)
    {
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
            _camerasDirty = true;
        }
    }

    internal void Unregister(Camera camera)
    {
        if (_cameras.Remove(camera))
        {
            _camerasDirty = true;
        }
    }

    internal void Register(Renderer renderer)
    {
        if (renderer.RegistryIndex >= 0)
        {
            return;
        }

        renderer.RegistryIndex = _renderers.Count;
        _renderers.Add(renderer);
    }

    internal void Unregister(Renderer renderer)
    {
        var i = renderer.RegistryIndex;
        if (i < 0 || i >= _renderers.Count || !ReferenceEquals(_renderers[i], renderer))
        {
            return;
        }

        // Swap-remove: drawing order does not depend on list order (items sort by creation serial).
        var last = _renderers[^1];
        _renderers[i] = last;
        last.RegistryIndex = i;
        _renderers.RemoveAt(_renderers.Count - 1);
        renderer.RegistryIndex = -1;
        renderer.IsVisible = false;
    }

    // Covered: a later camera clears colour over all of this one's viewport and draws straight to the screen.
    private static bool IsCovered(IReadOnlyList<Camera> cameras, int index)
    {
        var rect = cameras[index].PixelRect;
        for (var j = index + 1; j < cameras.Count; j++)
        {
            var later = cameras[j];
            if (!later.IsActiveAndEnabled || later.ClearFlags != CameraClearFlags.SolidColor || HasImagePasses(later))
            {
                continue;
            }

            var r = later.PixelRect;
            if (r.X <= rect.X && r.Y <= rect.Y && r.XMax >= rect.XMax && r.YMax >= rect.YMax)
            {
                return true;
            }
        }

        return false;
    }

    private static bool HasImagePasses(Camera camera)
    {
        foreach (var m in camera.ImagePasses)
        {
            if (m is not null)
            {
                return true;
            }
        }

        return false;
    }

    private static void RunPass(Action<DrawList> pass, DrawList list, string what)
    {
        try
        {
            pass(list);
        }
        catch (Exception ex)
        {
            EngineLog.Error($"{what} pass failed: {ex.Message}");
            EngineLog.Exception(ex);
        }
    }
}
