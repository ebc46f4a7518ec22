using HotFixProject.Demo.Battle;
using Qorv.Engine.Timing;
using Qorv.UI;
using Shell = global::Manager;

namespace HotFixProject.Demo.Screens;

/// <summary>
/// The battle as the player sees it. The field (its lanes, the wall, the six slots, the plants and the monsters as
/// entities with clip animations, the attacking plants' range and the floating damage numbers) is drawn by the
/// battle scene camera; over it the toolkit keeps only a bar at the top (level, energy, monsters left, gold), a hint
/// at the bottom and, once the battle is over, the result panel. It steps <see cref="BattleField"/> once a frame
/// from the moment the field is on screen.
/// </summary>
public sealed partial class BattleScreen
{
    /// <summary>Height of the bar at the top, below the screen's top edge at <see cref="TOP_Y"/>.</summary>
    public const float TOP_HEIGHT = 150;

    /// <summary>Where the bar at the top starts (the audio bar and the network status stay above it).</summary>
    public const float TOP_Y = 120;

    /// <summary>Where the hint's bar at the bottom starts (below the wall).</summary>
    public const float BOTTOM_Y = BattleField.WALL_Y + 40;

    private static readonly UIColor BAR_COLOR = new UIColor(16, 22, 34);

    private readonly BattleField _field;
    private readonly GTextField _title;
    private readonly GTextField _energy;
    private readonly GTextField _left;
    private readonly GTextField _gold;

    public BattleScreen(BattleField field)
    {
        _field = field;

        // No background: the field shows through everywhere but the bars.
        View = DemoUi.Panel("BattleScreen", DemoUi.WIDTH, DemoUi.HEIGHT, null, 0);
        // The bars are opaque: the attack-area pass and the field must not show through them.
        var top = DemoUi.Panel("battleTop", DemoUi.WIDTH, TOP_HEIGHT, BAR_COLOR, 0);
        top.SetXY(0, TOP_Y);
        View.AddChild(top);
        _title = DemoUi.Text(top, "title", 24, 8, 420, 60, 40, DemoUi.Gold);
        _energy = DemoUi.Text(top, "energy", 24, 76, 260, 50, 30, new UIColor(150, 220, 255));
        _left = DemoUi.Text(top, "left", 290, 76, 220, 50, 30, DemoUi.Light);
        _gold = DemoUi.Text(top, "gold", 500, 76, 200, 50, 30, DemoUi.Gold);
        var bottom = DemoUi.Panel("battleBottom", DemoUi.WIDTH, DemoUi.HEIGHT - BOTTOM_Y, BAR_COLOR, 0);
        bottom.SetXY(0, BOTTOM_Y);
        View.AddChild(bottom);
        BuildPlantBar(bottom);
        _title.Text = DemoText.Get(field.Boss ? "battle.boss" : "battle.title", field.Level);

        field.Hit = OnHit;
        field.Spawned += OnSpawned;
        field.Killed += OnKilled;
        BuildResult();
    }

    public GComponent View { get; }

    public void Show()
    {
        DemoUi.AddTo(PanelLayer.Mid, View);
        SetHudVisible(false);
        Shell.TimerManager.Instance.AddUpdate(this, Tick);
        Refresh();
        OpenStage();
    }

    public void Hide()
    {
        Shell.TimerManager.Instance.RemoveUpdate(this);
        CloseStage();
        View.RemoveFromParent();
        SetHudVisible(true);
    }

    // The city's own UI under this layer (its bars in Hud, its buildings' name plates in Low) would show over the field.
    private static void SetHudVisible(bool visible)
    {
        foreach (var name in new[] { PanelLayer.Low, PanelLayer.Hud })
        {
            if (Shell.UIMonoManager.HasInstance && Shell.UIMonoManager.Instance.DictLayer.TryGetValue((int)name, out var layer))
            {
                layer.Visible = visible;
            }
        }
    }

    private void Tick()
    {
        if (_stage == null)
        {
            return;
        }

        if (!_field.Over)
        {
            _field.Step(Time.DeltaTime);
        }

        StepStage();
        StepAd();
        Refresh();
    }

    /// <summary>Brings the bars up to the field: energy, monsters left, gold, the plant bar and the hint.</summary>
    public void Refresh()
    {
        RefreshPlantBar();
        _energy.Text = DemoText.Get("battle.energy", (int)_field.Energy);
        _left.Text = DemoText.Get("battle.left", _field.Left);
        _gold.Text = DemoText.Get("battle.gold", _field.KillGold);
    }
}
