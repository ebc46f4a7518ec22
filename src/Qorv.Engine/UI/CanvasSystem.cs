using System.Numerics;
using Qorv.Engine.Events;
using Qorv.Engine.Hosting;
using Qorv.Engine.Rendering;

namespace Qorv.Engine.UI;

/// <summary>
/// The engine-UI canvases of one host. Each frame its UI pass (the host's first, so the UI toolkit draws over it) walks
/// every root screen-space canvas in ascending sorting order and then their elements in hierarchy order, bringing the
/// rectangle layouts up to date and drawing the graphics; world-space canvases draw in the cameras' passes. Hit tests
/// walk the same way. The walks allocate nothing once the geometry is built.
/// </summary>
public sealed partial class CanvasSystem
{
    private readonly GameHost _host;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sorted = [];
    private readonly UIDrawTarget _target = new();
    private readonly HashSet<EngineObject> _reported = [];
    private readonly List<EventSystem> _eventSystems = [];

    internal CanvasSystem(GameHost host)
    {
        _host = host;
        host.Rendering.AddUiPass(DrawOverlay);
    }

    /// <summary>The enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The event system that turns pointer input into UI events (the first enabled), or null when none is enabled.</summary>
    public EventSystem? EventSystem => _eventSystems.Count > 0 ? _eventSystems[0] : null;

    /// <summary>Whether a screen point (pixels, y up) is taken by a layer drawn over the engine UI; the UI toolkit sets it, and the event system then sends nothing to engine-UI elements under that point.</summary>
    public Func<Vector2, bool>? PointerBlocker { get; set; }

    /// <summary>Number of graphics drawn by the last overlay pass.</summary>
    public int LastDrawnGraphics { get; private set; }

    /// <summary>Brings every canvas's rectangle layouts up to date (positions follow their parents' rectangles).</summary>
    public void UpdateLayout()
    {
        foreach (var canvas in RootCanvases(overlayOnly: false))
        {
            Walk(canvas, Mode.Layout, default);
        }
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void AddEventSystem(EventSystem system)
    {
        if (!_eventSystems.Contains(system))
        {
            _eventSystems.Add(system);
        }
    }

    internal void RemoveEventSystem(EventSystem system) => _eventSystems.Remove(system);

    /// <summary>Draws a world-space canvas into a camera's pass.</summary>
    internal void CollectWorld(Canvas canvas, CameraPass pass)
    {
        _target.BeginWorld(pass, canvas);
        Walk(canvas, Mode.Draw, default);
    }

    private void DrawOverlay(DrawList list)
    {
        _target.BeginScreen(list, _host.Screen.Height);
        _drawn = 0;
        foreach (var canvas in RootCanvases(overlayOnly: true))
        {
            Walk(canvas, Mode.Draw, default);
        }

        LastDrawnGraphics = _drawn;
    }

    // Root canvases, overlay ones by ascending sorting order (stable), into a reused list.
    private List<Canvas> RootCanvases(bool overlayOnly)
    {
        _sorted.Clear();
        foreach (var c in _canvases)
        {
            if (c.IsDestroyed || !c.IsActiveAndEnabled || !c.IsRootCanvas || (overlayOnly && c.RenderMode != RenderMode.ScreenSpaceOverlay))
            {
                continue;
            }

            var i = _sorted.Count;
            while (i > 0 && _sorted[i - 1].SortingOrder > c.SortingOrder)
            {
                i--;
            }

            _sorted.Insert(i, c);
        }

        return _sorted;
    }

    private static Matrix4x4 LocalMatrix(Transform t) =>
        Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);

    private static bool Finite(in Matrix4x4 m) =>
        float.IsFinite(m.M11) && float.IsFinite(m.M12) && float.IsFinite(m.M13) && float.IsFinite(m.M21) && float.IsFinite(m.M22)
        && float.IsFinite(m.M23) && float.IsFinite(m.M31) && float.IsFinite(m.M32) && float.IsFinite(m.M33)
        && float.IsFinite(m.M41) && float.IsFinite(m.M42) && float.IsFinite(m.M43);

    private static bool Finite(Rect r) => float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Width) && float.IsFinite(r.Height);
}
