using System.Collections.Generic;
using System.Numerics;
using Qorv.Engine;
using Qorv.Engine.Rendering;
using Qorv.UI;
using Shell = global::Manager;

namespace HotFixProject.City;

/// <summary>
/// Name plates of the city's buildings: the building's name and level on an opaque plate, kept under the building's
/// foot as the camera moves (above it they would slip under the city's top bar). They sit in the lowest UI layer, so the bar and every panel cover them.
/// </summary>
public sealed class CityLabels
{
    public const float WIDTH = 168;
    public const float HEIGHT = 66;

    // World units between a building's foot and its plate.
    private const float GAP = 0.1f;

    private readonly List<(Transform Item, GComponent Plate, GTextField Level)> _plates = new List<(Transform, GComponent, GTextField)>();

    /// <summary>Plates for every building under "Building" of the city's root.</summary>
    public CityLabels(GameObject root)
    {
        View = new GComponent { Name = "CityLabels", Touchable = false };
        View.SetSize(Shell.UIMonoManager.DESIGN_RESOLUTION_X, Shell.UIMonoManager.DESIGN_RESOLUTION_Y);
        var group = root.Transform.Find("Building");
        for (var i = 0; group != null && i < group.ChildCount; i++)
        {
            var item = group.GetChild(i);
            var plate = Demo.Screens.DemoUi.Panel("Label" + item.GameObject.Name, WIDTH, HEIGHT, new UIColor(28, 34, 48), 12);
            plate.Touchable = false;
            Demo.Screens.DemoUi.Text(plate, "name", 6, 2, WIDTH - 12, 34, 24, Demo.Screens.DemoUi.Gold, AlignType.Center).Text = Demo.DemoText.Building(item.GameObject.Name);
            var level = Demo.Screens.DemoUi.Text(plate, "level", 6, 34, WIDTH - 12, 28, 19, Demo.Screens.DemoUi.Light, AlignType.Center);
            View.AddChild(plate);
            _plates.Add((item, plate, level));
        }
    }

    /// <summary>The plates' root object.</summary>
    public GComponent View { get; }

    /// <summary>Shows the plates and starts following the camera.</summary>
    public void Show()
    {
        Demo.Screens.DemoUi.AddTo(PanelLayer.Low, View);
        Shell.TimerManager.Instance.AddUpdate(this, Refresh);
        Refresh();
    }

    /// <summary>Removes the plates.</summary>
    public void Hide()
    {
        Shell.TimerManager.Instance.RemoveUpdate(this);
        View.RemoveFromParent();
    }

    /// <summary>The plate of a building (by its object name), or null.</summary>
    public GComponent? PlateOf(string building)
    {
        foreach (var p in _plates)
        {
            if (p.Item.GameObject.Name == building)
            {
                return p.Plate;
            }
        }

        return null;
    }

    private void Refresh()
    {
        CityBuildings.Refresh();
        var camera = Shell.MainCityMonoManager.Instance.Cam;
        if (camera == null)
        {
            return;
        }

        foreach (var (item, plate, level) in _plates)
        {
            var text = Demo.DemoText.Get("building.level", Demo.DemoAccount.LevelOf(item.GameObject.Name.ToLowerInvariant()));
            if (level.Text != text)
            {
                level.Text = text;
            }

            var renderer = item.GameObject.GetComponent<SpriteRenderer>();
            var half = renderer?.Sprite == null ? 1f : renderer.Sprite.WorldSize.Y * item.LocalScale.Y / 2f;
            var v = camera.WorldToViewportPoint(item.Position - new Vector3(0f, half + GAP, 0f));
            plate.SetXY((v.X * View.Width) - (WIDTH / 2f), (1f - v.Y) * View.Height);
        }
    }
}
