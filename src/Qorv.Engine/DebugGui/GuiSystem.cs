using System.Numerics;
using Qorv.Engine.Hosting;
using Qorv.Engine.Logging;
using Qorv.Engine.Rendering;

namespace Qorv.Engine.DebugGui;

/// <summary>
/// Runs the immediate-mode GUI pass of one host: once per frame, after the cameras and the UI, every running behaviour
/// that overrides <c>OnGUI</c> is called (in start order) with the frame's draw list and pointer. Coordinates are pixels
/// from the screen's top-left corner.
/// </summary>
public sealed class GuiSystem
{
    private readonly GameHost _host;
    private DrawList? _list;
    private int _pressedId;

    internal GuiSystem(GameHost host)
    {
        _host = host;
    }

    /// <summary>The default styles.</summary>
    public GUISkin Skin { get; } = new();

    /// <summary>Tint multiplied into everything drawn.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Sorting order base of GUI commands (the GUI list is drawn after the UI list in any case).</summary>
    public int Depth { get; set; }

    /// <summary>The pointer in GUI coordinates (y down).</summary>
    public Vector2 Pointer { get; private set; }

    internal DrawList List => _list ?? throw new InvalidOperationException("GUI controls can only be used inside OnGUI.");

    internal void Run(DrawList list)
    {
        _list = list;
        Pointer = new Vector2(_host.Input.MousePosition.X, _host.Screen.Height - _host.Input.MousePosition.Y);
        Color = Color.White;
        var behaviours = _host.Loop.Behaviours.WithOnGui;
        try
        {
            for (var i = 0; i < behaviours.Count; i++)
            {
                var b = behaviours[i];
                if (!b.IsActiveAndEnabled)
                {
                    continue;
                }

                try
                {
                    b.InvokeOnGui();
                }
                catch (Exception ex)
                {
                    EngineLog.Error($"{b.GetType().Name}.OnGUI on '{b.Name}' failed: {ex.Message}", b);
                    EngineLog.Exception(ex, b);
                }
            }
        }
        finally
        {
            if (_host.Input.GetMouseButtonUp(0) || !_host.Input.GetMouseButton(0))
            {
                _pressedId = 0;
            }

            _list = null;
        }
    }

    /// <summary>The state of a clickable control this frame: hovered, pressed, clicked (released over it after a press on it).</summary>
    internal (bool Hover, bool Pressed, bool Clicked) Interact(Rect rect, int id)
    {
        var input = _host.Input;
        var over = rect.Contains(Pointer);
        if (over && input.GetMouseButtonDown(0))
        {
            _pressedId = id;
        }

        var clicked = over && input.GetMouseButtonUp(0) && _pressedId == id;
        var pressed = _pressedId == id && input.GetMouseButton(0);
        return (over, pressed && over, clicked);
    }
}
