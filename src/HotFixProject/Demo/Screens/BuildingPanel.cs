using System;
using HotFixProject.UiTools;
using Qorv.UI;

namespace HotFixProject.Demo.Screens;

/// <summary>A clicked building's panel: its name and level, what the next level costs, Upgrade and Close (with the icon atlas's icons).</summary>
public sealed class BuildingPanel
{
    public const float WIDTH = 560;
    public const float HEIGHT = 300;

    /// <summary>Side of the building's picture at the panel's top right.</summary>
    public const float PICTURE = 170;

    private readonly string _id;
    private readonly Action _closed;
    private readonly GTextField _level;
    private readonly GTextField _cost;
    private readonly GTextField _effect;
    private readonly GLoader _picture;
    private string _shownSprite = "";

    public BuildingPanel(string id, string name, Action closed)
    {
        _id = id;
        _closed = closed;
        View = DemoUi.Panel("BuildingPanel", WIDTH, HEIGHT, DemoUi.Night);
        // The click reports the content's name ("Farm"); the player reads it in the edition's language.
        DemoUi.Text(View, "name", 24, 16, WIDTH - PICTURE - 48, 56, 40, DemoUi.Gold).Text = DemoText.Building(name);
        DemoUi.Icon(View, "levelIcon", DemoIcons.LEVEL, 24, 82, 40);
        _level = DemoUi.Text(View, "level", 76, 80, WIDTH - PICTURE - 100, 44, 30, DemoUi.Light);
        DemoUi.Icon(View, "costIcon", DemoIcons.GOLD, 24, 130, 40);
        _cost = DemoUi.Text(View, "cost", 76, 128, WIDTH - PICTURE - 100, 44, 26, DemoUi.Light);
        _effect = DemoUi.Text(View, "effect", 24, 168, WIDTH - PICTURE - 48, 30, 20, new UIColor(150, 220, 255));

        // The building as the city draws it at its level.
        _picture = new GLoader { Name = "picture", Fill = LoaderFillType.Scale, Align = AlignType.Center, VerticalAlign = VertAlignType.Middle, Touchable = false };
        _picture.SetXY(WIDTH - PICTURE - 24, 14);
        _picture.SetSize(PICTURE, PICTURE);
        View.AddChild(_picture);
        Upgrade = DemoUi.Button(View, "btnUpgrade", DemoText.Get("building.upgrade"), 24, 200, 250, 76, () => DemoGame.RequestUpgrade(_id), new UIColor(96, 176, 96), DemoIcons.UPGRADE);
        DemoUi.Button(View, "btnClose", DemoText.Get("building.close"), WIDTH - 224, 200, 200, 76, Hide, null, DemoIcons.CLOSE);
        View.SetXY((DemoUi.WIDTH - WIDTH) / 2, DemoUi.HEIGHT - GameBar.HEIGHT - HEIGHT - 20);
    }

    public GComponent View { get; }
    public DemoButton Upgrade { get; }

    /// <summary>The building's level as shown.</summary>
    public string LevelText => _level.Text ?? "";

    public void Show()
    {
        // Level and cost have no text until this runs, so it comes before the view is attached.
        Refresh();
        DemoUi.AddTo(PanelLayer.Mid, View);
    }

    public void Hide()
    {
        View.RemoveFromParent();
        // Runs on every Hide call, even if the view was not shown.
        _closed();
    }

    /// <summary>Shows the account's level and cost of the building.</summary>
    public void Refresh()
    {
        var level = DemoAccount.LevelOf(_id);
        _level.Text = DemoText.Get("building.level", level);
        var top = DemoRules.IsTop(level);
        _cost.Text = !DemoRules.Known ? "" : top ? DemoText.Get("building.top") : DemoText.Get("building.cost", DemoRules.UpgradeCost(level));
        Upgrade.Visible = !top;

        // What the building does in battle, in the server's figures.
        var effect = DemoRules.EffectOf(_id);
        _effect.Text = effect == null ? "" : DemoText.Get("effect." + effect.stat, effect.perLevel, effect.perLevel * (level - 1));
        var sprite = _id + "_" + City.CityBuildings.TierOf(level);
        if (sprite != _shownSprite)
        {
            _shownSprite = sprite;
            global::UITool.ChangeSpriteByName(sprite, City.MainCityDemo.BUNDLE, _picture, null);
        }
    }
}
