using System;
using Qorv.UI;

namespace HotFixProject.Demo.Screens;

/// <summary>A clicked building's panel: its name and level, what the next level costs, Upgrade and Close.</summary>
public sealed class BuildingPanel
{
    public const float WIDTH = 560;
    public const float HEIGHT = 300;

    private readonly string _id;
    private readonly Action _closed;
    private readonly GTextField _level;
    private readonly GTextField _cost;

    public BuildingPanel(string id, string name, Action closed)
    {
        _id = id;
        _closed = closed;
        View = DemoUi.Panel("BuildingPanel", WIDTH, HEIGHT, DemoUi.Night);
        DemoUi.Text(View, "name", 24, 16, WIDTH - 48, 56, 40, DemoUi.Gold).Text = name;
        _level = DemoUi.Text(View, "level", 24, 80, WIDTH - 48, 44, 30, DemoUi.Light);
        _cost = DemoUi.Text(View, "cost", 24, 128, WIDTH - 48, 44, 26, DemoUi.Light);
        Upgrade = DemoUi.Button(View, "btnUpgrade", DemoText.Get("building.upgrade"), 24, 200, 250, 76, () => DemoGame.RequestUpgrade(_id), new UIColor(96, 176, 96));
        DemoUi.Button(View, "btnClose", DemoText.Get("building.close"), WIDTH - 224, 200, 200, 76, Hide);
        View.SetXY((DemoUi.WIDTH - WIDTH) / 2, DemoUi.HEIGHT - GameBar.HEIGHT - HEIGHT - 20);
    }

    public GComponent View { get; }
    public DemoButton Upgrade { get; }

    /// <summary>The building's level as shown.</summary>
    public string LevelText => _level.Text ?? "";

    public void Show()
    {
        Refresh();
        DemoUi.AddTo(PanelLayer.Mid, View);
    }

    public void Hide()
    {
        View.RemoveFromParent();
        _closed();
    }

    /// <summary>Shows the account's level and cost of the building.</summary>
    public void Refresh()
    {
        var level = DemoAccount.LevelOf(_id);
        _level.Text = DemoText.Get("building.level", level);
        var top = level >= 10;
        _cost.Text = top ? DemoText.Get("building.top") : DemoText.Get("building.cost", DemoAccount.UpgradeCost(level));
        Upgrade.Visible = !top;
    }
}
