using System;
using System.Globalization;
using Qorv.UI;
using Shell = global::Manager;

namespace HotFixProject.City;

/// <summary>
/// The main city's top bar: the status line and a button back to the demo panel; with the build flag DEV also the
/// developer overlay's line (the camera's position and size and the raw name of the last item or walker touched).
/// </summary>
public sealed class CityHud
{
    public const float HEIGHT = 96;

    /// <summary>The bar's height with the developer line.</summary>
    public const float DEV_HEIGHT = 132;

    /// <summary>Where the bar starts: below the strip with the banner and the video button.</summary>
    public const float TOP = 120;

    private readonly GTextField _status;
    private readonly GTextField? _camera;
    private readonly Demo.Screens.DemoButton _free;
    private float _loggedSize = -1;

    /// <summary>A bar whose back button runs <paramref name="back"/>.</summary>
    public CityHud(Action back)
    {
        var dev = global::Util.HaveMacroDefinition(UiTools.DemoUiTools.DEV_FLAG);
        var height = dev ? DEV_HEIGHT : HEIGHT;
        View = new GComponent { Name = "CityHud" };
        View.SetSize(Shell.UIMonoManager.DESIGN_RESOLUTION_X, height);
        var bar = new GGraph { Touchable = false };
        bar.DrawRect(View.Width, height, 0, new UIColor(0, 0, 0, 0), new UIColor(16, 22, 34));
        View.AddChild(bar);
        _status = Text("status", 20, 12, View.Width - 360, 72, 26, new UIColor(255, 230, 150));
        if (dev)
        {
            _camera = Text("camera", 20, 94, View.Width - 40, 32, 18, new UIColor(150, 230, 170));
        }

        Demo.Screens.DemoUi.Button(View, "btnBack", Demo.DemoText.Get("city.back"), View.Width - 160, 12, 140, 72, back);
        _free = Demo.Screens.DemoUi.Button(View, "btnFree", Demo.DemoText.Get("city.free"), View.Width - 320, 12, 140, 72, MainCityDemo.StopFollowing);
        ShowFollowing(false);
    }

    /// <summary>The bar's root object.</summary>
    public GComponent View { get; }

    /// <summary>The status line as shown.</summary>
    public string StatusText => _status.Text ?? "";

    /// <summary>Puts the bar near the top of the screen and starts its camera readout.</summary>
    public void Show()
    {
        View.SetXY(0, TOP);
        var parent = (GComponent)GRoot.Inst;
        if (Shell.UIMonoManager.HasInstance && Shell.UIMonoManager.Instance.DictLayer.TryGetValue((int)PanelLayer.Hud, out var layer))
        {
            parent = layer;
        }

        parent.AddChild(View);
        Shell.TimerManager.Instance.AddUpdate(this, Refresh);
        Refresh();
    }

    /// <summary>Removes the bar and stops its readout.</summary>
    public void Hide()
    {
        Shell.TimerManager.Instance.RemoveUpdate(this);
        View.RemoveFromParent();
    }

    public void SetStatus(string text) => _status.Text = text;

    /// <summary>Shows the "Free" button (which stops following) while an NPC is followed.</summary>
    public void ShowFollowing(bool following)
    {
        _free.Visible = following;
    }

    /// <summary>Where the entry button sits on the demo panel: inside its card, between the status line and the start button.</summary>
    public const float ENTRY_Y = 464;

    /// <summary>Adds the button that enters the city to <paramref name="panel"/>; the card keeps the city behind it in view.</summary>
    public static GObject AddEntryButton(UI.DemoPanel panel)
    {
        var button = Demo.Screens.DemoUi.Button(panel, "btnMainCity", Demo.DemoText.Get("city.enter"), (Shell.UIMonoManager.DESIGN_RESOLUTION_X - 260) / 2f, ENTRY_Y, 260, 52, panel.Play).Shape;
        return button;
    }

    private void Refresh()
    {
        if (_camera != null)
        {
            _camera.Text = "DEV " + Demo.DemoText.Get("city.camera", MainCityDemo.Describe()) + "  " + MainCityDemo.DevNote;
        }

        var size = Shell.MainCityMonoManager.Instance.Cam?.OrthographicSize ?? 0f;
        if (Math.Abs(size - _loggedSize) >= 0.005f)
        {
            // Zoom by the player is logged; the glide to a building reports where it ended instead.
            if (_loggedSize >= 0 && !MainCityDemo.Gliding)
            {
                Log.Error("------ MainCity zoom " + size.ToString("0.00", CultureInfo.InvariantCulture));
            }

            _loggedSize = size;
        }
    }

    private GTextField Text(string name, float x, float y, float width, float height, float size, UIColor color)
    {
        var text = new GTextField { Name = name, AutoSize = AutoSizeType.None, Touchable = false };
        text.TextFormat.Size = size;
        text.TextFormat.Color = color;
        text.SetXY(x, y);
        text.SetSize(width, height);
        View.AddChild(text);
        return text;
    }
}
