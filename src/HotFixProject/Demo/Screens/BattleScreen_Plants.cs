using System.Collections.Generic;
using HotFixProject.Demo.Battle;
using Qorv.UI;

namespace HotFixProject.Demo.Screens;

// The plant bar at the bottom: one button a kind the server offers (its name and energy cost), the selected one
// outlined, those the energy cannot pay for dimmed; under it the hint, which also says why a slot was refused.
public sealed partial class BattleScreen
{
    /// <summary>Seconds a refusal stays in the hint before the usual hint comes back.</summary>
    public const float HINT_SECONDS = 2.5f;

    private static readonly UIColor _affordable = new UIColor(140, 200, 110);
    private static readonly UIColor _short = new UIColor(90, 100, 96);
    private static readonly UIColor _selected = new UIColor(250, 220, 120);

    private readonly List<DemoButton> _plantButtons = new List<DemoButton>();
    private readonly List<GGraph> _plantRings = new List<GGraph>();
    private GTextField _hint = null!;
    private float _hintUntil = -1;

    /// <summary>The hint's text as shown.</summary>
    public string HintText => _hint.Text ?? "";

    /// <summary>The plant bar's buttons, in the battle's kind order.</summary>
    public IReadOnlyList<DemoButton> PlantButtons => _plantButtons;

    /// <summary>Shows <paramref name="text"/> in the hint for a moment (a refused slot).</summary>
    public void ShowHint(string text)
    {
        _hint.Text = text;
        _hint.TextFormat.Color = new UIColor(255, 150, 120);
        _hintUntil = _field.Time + HINT_SECONDS;
    }

    private void BuildPlantBar(GComponent bottom)
    {
        const float gap = 12;
        var count = System.Math.Max(1, _field.Kinds.Count);
        var width = (DemoUi.WIDTH - (gap * (count + 1))) / count;
        foreach (var kind in _field.Kinds)
        {
            var x = gap + (kind.Index * (width + gap));
            var ring = new GGraph { Name = "plantRing" + kind.Index, Touchable = false };
            ring.DrawRoundRect(width + 8, 72, _selected, 14);
            ring.SetXY(x - 4, 4);
            bottom.AddChild(ring);
            _plantRings.Add(ring);
            var index = kind.Index;
            _plantButtons.Add(DemoUi.Button(bottom, "btnPlant" + kind.Index, PlantTitle(kind), x, 8, width, 64, () => DemoGame.SelectPlant(index), _affordable));
        }

        _hint = DemoUi.Text(bottom, "hint", 0, 80, DemoUi.WIDTH, 50, 26, DemoUi.Light, AlignType.Center);
    }

    private static string PlantTitle(PlantKind kind) => DemoText.Get("battle.plant", PlantName(kind), kind.Cost);

    /// <summary>The kind's name in the edition's language; a kind the tables do not know (a newer server's) shows its id.</summary>
    public static string PlantName(PlantKind kind)
    {
        var key = "plant." + kind.Kind;
        var name = DemoText.Get(key);
        return name.EndsWith(key, System.StringComparison.Ordinal) ? kind.Kind : name;
    }

    private void RefreshPlantBar()
    {
        var bottomShown = !_field.Over;
        foreach (var kind in _field.Kinds)
        {
            var button = _plantButtons[kind.Index];
            button.Visible = bottomShown;
            _plantRings[kind.Index].Visible = bottomShown && kind.Index == DemoGame.SelectedPlant;
            var color = _field.Energy >= kind.Cost ? _affordable : _short;
            if (button.Shape.Data as UIColor? != color)
            {
                button.Shape.DrawRoundRect(button.Shape.Width, button.Shape.Height, color, 12);
                button.Shape.Data = color;
            }
        }

        if (_field.Over)
        {
            // The result panel speaks now; a hint about slots would mislead.
            _hint.Text = "";
        }
        else if (_field.Time >= _hintUntil)
        {
            _hint.Text = DemoText.Get("battle.tap");
            _hint.TextFormat.Color = DemoUi.Light;
        }
    }
}
