using System;
using System.Globalization;
using System.Numerics;
using HotFixProject.Battle;
using HotFixProject.Demo.Battle;
using Qorv.Engine.Rendering;

namespace HotFixProject.Demo.Screens;

// The camera's attack-area pass shows a plant's range for a moment when it opens fire (its first shot after a quiet
// spell) and when its slot is clicked; the field outside the shown areas darkens. It is not held through the whole
// fight, where it would dim the damage numbers rising out of the range. With none shown the pass is off the camera.
public sealed partial class BattleScreen
{
    /// <summary>Seconds a plant's area shows when it opens fire.</summary>
    public const float OPEN_FIRE_SECONDS = 1.2f;

    /// <summary>Seconds without a shot after which a plant's next shot opens fire again.</summary>
    public const float QUIET_SECONDS = 1f;

    /// <summary>Seconds a plant's area shows when its slot is clicked.</summary>
    public const float SELECT_SECONDS = 1.5f;

    private readonly float[] _areaUntil = new float[BattleField.LANE_X.Length * BattleField.SLOT_Y.Length];
    private readonly float[] _lastShot = new float[BattleField.LANE_X.Length * BattleField.SLOT_Y.Length];
    private PostProcessAttackArea? _area;
    private int _areasShown = -1;

    /// <summary>The battle slots whose areas show now, one bit each (slot 0 the lowest).</summary>
    public int AreasShown => Math.Max(0, _areasShown);

    /// <summary>The camera's attack-area pass while the field is shown.</summary>
    public PostProcessAttackArea? AttackArea => _area;

    /// <summary>Shows the range of the plant in <paramref name="slot"/> for a moment (a click on a planted slot).</summary>
    public void Select(int slot)
    {
        if (slot >= 0 && slot < _areaUntil.Length && _field.PlantAt(slot) != null)
        {
            _areaUntil[slot] = Math.Max(_areaUntil[slot], _field.Time + SELECT_SECONDS);
        }
    }

    private void Engage(int slot)
    {
        if (_lastShot[slot] <= 0 || _field.Time - _lastShot[slot] > QUIET_SECONDS)
        {
            _areaUntil[slot] = Math.Max(_areaUntil[slot], _field.Time + OPEN_FIRE_SECONDS);
        }

        _lastShot[slot] = _field.Time;
    }

    private void AddAttackArea()
    {
        _area = _camera!.GameObject.AddComponent<PostProcessAttackArea>();
        var layout = Material.ForShader(PostProcessAttackArea.SHADER_PATH);
        for (var slot = 0; slot < _slotCentres.Length; slot++)
        {
            var centre = BattleCamera.ScreenFraction(_camera, _slotCentres[slot]);
            layout.SetVector(PostProcessAttackArea.PropertyName(slot), new Vector4(centre.X, centre.Y, 0f, 0f));
        }

        _area.UseLayout(layout);
        _areasShown = -1;
    }

    private void RemoveAttackArea()
    {
        if (_area != null)
        {
            Qorv.Engine.GameObject.Destroy(_area);
            _area = null;
        }
    }

    // The text of the areas is made only when the set shown changes.
    private void StepArea()
    {
        if (_area == null || _area.Mat == null)
        {
            return;
        }

        var shown = 0;
        for (var slot = 0; slot < _areaUntil.Length; slot++)
        {
            if (!_field.Over && _field.PlantAt(slot) != null && _field.Time < _areaUntil[slot])
            {
                shown |= 1 << slot;
            }
        }

        if (shown == _areasShown)
        {
            return;
        }

        // The rules measure a plant's range in design pixels; the pass wants it as a fraction of the screen's height.
        var from = View.LocalToGlobal(Vector2.Zero);
        var perPixel = (View.LocalToGlobal(new Vector2(0f, 1000f)).Y - from.Y) / 1000f / Math.Max(1, Qorv.Engine.Platform.Screen.Height);
        var text = "";
        for (var slot = 0; slot < _areaUntil.Length; slot++)
        {
            var on = (shown & (1 << slot)) != 0;
            var radius = on ? _field.PlantAt(slot)!.Kind.Range * perPixel : 0f;
            text += (slot == 0 ? "" : "|") + slot.ToString(CultureInfo.InvariantCulture) + "#" + (on ? radius.ToString("0.####", CultureInfo.InvariantCulture) : "0") + "#" + (on ? "1" : "0");
        }

        _area.SetAttackArea(text);
        _area.Mat.SetInt("_Situation", shown != 0 ? 1 : 0);

        // With nothing to show, the pass leaves the camera's image passes rather than running as a copy.
        _area.Enabled = shown != 0;
        if (_areasShown <= 0 && shown != 0)
        {
            Log.Error("------ Demo battle area shown for slots " + Convert.ToString(shown, 2));
        }

        _areasShown = shown;
    }

    private void StepStage()
    {
        StepUnits();
        StepArea();
    }
}
