using System.Numerics;
using Qorv.Engine.Hosting;
using Qorv.Engine.Logging;

namespace Qorv.Engine.Rendering;

/// <summary>
/// The debug-drawing pass of a host (off unless enabled, for example by the desktop's <c>--gizmos</c>): every frame its
/// drawers record lines through <see cref="Gizmos"/>, which are drawn over everything through the main camera (else the front-most active one). A click
/// on a collider selects its object; the selected drawers then run for it as well, standing in for an editor's selection.
/// </summary>
public sealed class GizmoSystem
{
    private const float LINE_WIDTH = 2f;
    private const int SORTING_ORDER = int.MaxValue;
    private readonly GameHost _host;
    private readonly List<Action> _drawers = [];
    private readonly List<Action<GameObject>> _selectedDrawers = [];
    private DrawList? _target;
    private Camera? _camera;
    private int _screenHeight;

    internal GizmoSystem(GameHost host)
    {
        _host = host;
    }

    /// <summary>Whether the pass runs; off by default.</summary>
    public bool Enabled { get; set; }

    /// <summary>The object picked by the last click on a collider while the pass was on, or null.</summary>
    public GameObject? Selected { get; set; }

    /// <summary>The colour of lines recorded from now on.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Adds a drawer that runs in every pass.</summary>
    public void AddDrawer(Action draw) => _drawers.Add(draw);

    /// <summary>Removes a drawer added with <see cref="AddDrawer"/>.</summary>
    public bool RemoveDrawer(Action draw) => _drawers.Remove(draw);

    /// <summary>Adds a drawer that runs in every pass while an object is selected, with that object.</summary>
    public void AddSelectedDrawer(Action<GameObject> draw) => _selectedDrawers.Add(draw);

    /// <summary>Removes a drawer added with <see cref="AddSelectedDrawer"/>.</summary>
    public bool RemoveSelectedDrawer(Action<GameObject> draw) => _selectedDrawers.Remove(draw);

    /// <summary>Records a line between two world points; outside a pass (or while off) it is dropped.</summary>
    public void Line(Vector3 from, Vector3 to)
    {
        if (_target is null || _camera is null || !IsFinite(from) || !IsFinite(to))
        {
            return;
        }

        var a = _camera.WorldToScreenPoint(from);
        var b = _camera.WorldToScreenPoint(to);
        if (!_camera.Orthographic && (a.Z <= 0f || b.Z <= 0f))
        {
            return;
        }

        // The draw list counts y from the top; screen points count it from the bottom.
        var p = new Vector2(a.X, _screenHeight - a.Y);
        var q = new Vector2(b.X, _screenHeight - b.Y);
        var along = q - p;
        var length = along.Length();
        if (length < 1e-3f)
        {
            return;
        }

        var side = new Vector2(-along.Y, along.X) / length * (LINE_WIDTH / 2f);
        _target.DrawQuad(null, p + side, q + side, q - side, p - side, new Rect(0, 0, 1, 1), Color, SORTING_ORDER);
    }

    /// <summary>Picks the object under a click while the pass is on; a frame system after the collider mouse events.</summary>
    internal void Step(GameObject? underPointer)
    {
        if (Enabled && _host.Input.GetMouseButtonDown(0))
        {
            Selected = underPointer;
        }
    }

    /// <summary>Runs the drawers into <paramref name="list"/> (the render phase's last pass).</summary>
    internal void Run(DrawList list)
    {
        if (!Enabled || ViewCamera() is not { } camera)
        {
            return;
        }

        _target = list;
        _camera = camera;
        _screenHeight = _host.Screen.Height;
        Color = Color.White;
        try
        {
            foreach (var draw in _drawers.ToArray())
            {
                Guard(() => draw());
            }

            if (Selected is { IsDestroyed: true })
            {
                Selected = null;
            }

            if (Selected is { } selected)
            {
                foreach (var draw in _selectedDrawers.ToArray())
                {
                    Guard(() => draw(selected));
                }
            }
        }
        finally
        {
            _target = null;
            _camera = null;
        }
    }

    // The main camera, else the front-most active one: the lines are seen through what the player sees.
    private Camera? ViewCamera()
    {
        if (_host.Rendering.MainCamera is { } main)
        {
            return main;
        }

        var cameras = _host.Rendering.CamerasByDepth();
        for (var i = cameras.Count - 1; i >= 0; i--)
        {
            if (cameras[i].IsActiveAndEnabled)
            {
                return cameras[i];
            }
        }

        return null;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static void Guard(Action draw)
    {
        try
        {
            draw();
        }
        catch (Exception ex)
        {
            EngineLog.Error("A debug drawer failed: " + ex.Message);
            EngineLog.Exception(ex);
        }
    }
}
