using System.Collections.Generic;
using HotFixProject.Demo.Battle;
using Qorv.Engine.Timing;
using Qorv.UI;
using Shell = global::Manager;

namespace HotFixProject.Demo.Screens;

/// <summary>
/// The battle as the player sees it: the field with its three lanes and the wall, the slots to plant in, the
/// monsters walking down, each plant's attack area while it shoots, floating damage numbers, and the result panel.
/// It draws <see cref="BattleField"/> and steps it once a frame.
/// </summary>
public sealed partial class BattleScreen
{
    public const float SLOT_SIZE = 110;
    public const float MONSTER_SIZE = 64;
    public const float BOSS_SIZE = 120;

    private readonly BattleField _field;
    private readonly GComponent _monsterLayer;
    private readonly GComponent _effectLayer;
    private readonly List<GGraph> _monsterViews = new List<GGraph>();
    private readonly GGraph?[] _plantViews;
    private readonly GGraph?[] _areaViews;
    private readonly GTextField _title;
    private readonly GTextField _energy;
    private readonly GTextField _left;
    private readonly GTextField _gold;

    public BattleScreen(BattleField field)
    {
        _field = field;
        View = DemoUi.Panel("BattleScreen", DemoUi.WIDTH, DemoUi.HEIGHT, new UIColor(34, 62, 40), 0);
        foreach (var x in BattleField.LANE_X)
        {
            var lane = new GGraph { Touchable = false };
            lane.DrawRect(180, BattleField.WALL_Y - BattleField.FIELD_TOP + 40, 0, new UIColor(0, 0, 0, 0), new UIColor(52, 88, 56));
            lane.SetXY(x - 90, BattleField.FIELD_TOP - 40);
            View.AddChild(lane);
        }

        var wall = new GGraph { Name = "wall", Touchable = false };
        wall.DrawRect(DemoUi.WIDTH, 24, 0, new UIColor(0, 0, 0, 0), new UIColor(150, 120, 90));
        wall.SetXY(0, BattleField.WALL_Y);
        View.AddChild(wall);

        _plantViews = new GGraph?[field.SlotCount];
        _areaViews = new GGraph?[field.SlotCount];
        _effectLayer = new GComponent { Name = "effects", Touchable = false };
        _effectLayer.SetSize(DemoUi.WIDTH, DemoUi.HEIGHT);
        for (var slot = 0; slot < field.SlotCount; slot++)
        {
            AddSlot(slot);
        }

        _monsterLayer = new GComponent { Name = "monsters", Touchable = false };
        _monsterLayer.SetSize(DemoUi.WIDTH, DemoUi.HEIGHT);
        View.AddChild(_monsterLayer);
        View.AddChild(_effectLayer);

        var top = DemoUi.Panel("battleTop", DemoUi.WIDTH, 150, DemoUi.Night, 0);
        top.SetXY(0, 120);
        View.AddChild(top);
        _title = DemoUi.Text(top, "title", 24, 8, 420, 60, 40, DemoUi.Gold);
        _energy = DemoUi.Text(top, "energy", 24, 76, 260, 50, 30, new UIColor(150, 220, 255));
        _left = DemoUi.Text(top, "left", 290, 76, 220, 50, 30, DemoUi.Light);
        _gold = DemoUi.Text(top, "gold", 500, 76, 200, 50, 30, DemoUi.Gold);
        DemoUi.Text(View, "hint", 0, 1150, DemoUi.WIDTH, 50, 26, DemoUi.Light, AlignType.Center).Text = DemoText.Get("battle.tap");
        _title.Text = DemoText.Get(field.Boss ? "battle.boss" : "battle.title", field.Level);

        foreach (var monster in field.Monsters)
        {
            var size = monster.Boss ? BOSS_SIZE : MONSTER_SIZE;
            var view = new GGraph { Name = "monster" + monster.Index, Touchable = false, Visible = false };
            view.DrawEllipse(size, size, monster.Boss ? new UIColor(150, 50, 200) : new UIColor(210, 60, 60));
            _monsterLayer.AddChild(view);
            _monsterViews.Add(view);
        }

        field.Hit = OnHit;
        BuildResult();
    }

    public GComponent View { get; }

    /// <summary>The slot shapes (click one to plant there).</summary>
    public GGraph SlotView(int slot) => (GGraph)View.GetChild("slot" + slot)!;

    /// <summary>Attack areas shown at the moment.</summary>
    public int AreasShown
    {
        get
        {
            var shown = 0;
            foreach (var area in _areaViews)
            {
                shown += area != null && area.Visible ? 1 : 0;
            }

            return shown;
        }
    }

    public void Show()
    {
        DemoUi.AddTo(PanelLayer.Mid, View);
        Shell.TimerManager.Instance.AddUpdate(this, Tick);
        Refresh();
    }

    public void Hide()
    {
        Shell.TimerManager.Instance.RemoveUpdate(this);
        View.RemoveFromParent();
    }

    private void AddSlot(int slot)
    {
        var (x, y) = BattleField.SlotPosition(slot);
        var shape = new GGraph { Name = "slot" + slot };
        shape.DrawRoundRect(SLOT_SIZE, SLOT_SIZE, new UIColor(120, 96, 60), 14);
        shape.SetXY(x - (SLOT_SIZE / 2), y - (SLOT_SIZE / 2));
        shape.OnClick.Add(() =>
        {
            if (DemoGame.Place(slot))
            {
                ShowPlant(slot);
            }
        });
        View.AddChild(shape);
    }

    private void ShowPlant(int slot)
    {
        var (x, y) = BattleField.SlotPosition(slot);
        var area = new GGraph { Name = "area" + slot, Touchable = false, Visible = false };
        area.DrawEllipse(BattleField.RANGE * 2, BattleField.RANGE * 2, new UIColor(120, 230, 120, 60));
        area.SetXY(x - BattleField.RANGE, y - BattleField.RANGE);
        _effectLayer.AddChildAt(area, 0);
        _areaViews[slot] = area;
        var plant = new GGraph { Name = "plant" + slot, Touchable = false };
        plant.DrawEllipse(80, 80, new UIColor(90, 200, 80));
        plant.SetXY(x - 40, y - 40);
        View.AddChild(plant);
        _plantViews[slot] = plant;
        Refresh();
    }

    private void Tick()
    {
        if (!_field.Over)
        {
            _field.Step(Time.DeltaTime);
        }

        Refresh();
        StepNumbers(Time.DeltaTime);
    }

    private void Refresh()
    {
        for (var i = 0; i < _monsterViews.Count; i++)
        {
            var monster = _field.Monsters[i];
            var view = _monsterViews[i];
            view.Visible = monster.Active;
            var size = monster.Boss ? BOSS_SIZE : MONSTER_SIZE;
            view.SetXY(monster.X - (size / 2), monster.Y - (size / 2));
        }

        for (var slot = 0; slot < _areaViews.Length; slot++)
        {
            var plant = _field.PlantAt(slot);
            if (_areaViews[slot] != null && plant != null)
            {
                _areaViews[slot]!.Visible = plant.Flash > 0 && !_field.Over;
            }
        }

        _energy.Text = DemoText.Get("battle.energy", (int)_field.Energy);
        _left.Text = DemoText.Get("battle.left", _field.Left);
        _gold.Text = DemoText.Get("battle.gold", _field.KillGold);
    }
}
