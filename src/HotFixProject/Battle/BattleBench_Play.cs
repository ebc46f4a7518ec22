using System;
using System.Globalization;
using HotFixProject.Common.StaticDataManual;
using Qorv.Engine.Platform;
using Time = Qorv.Engine.Timing.Time;

namespace HotFixProject.Battle;

public static partial class BattleBench
{
    /// <summary>Seconds between the plants' automatic hits while shown (0 stops them).</summary>
    public static float HitInterval = 0.45f;

    private static readonly Random _random = new Random(21);
    private static float _sinceHit;
    private static bool _passReady;

    /// <summary>Shows the attack range of the plant in the slot (type 1 battle line, 2 pool); the same slot again, or type 0, hides it.</summary>
    public static void Select(int type, int index)
    {
        if (AttackArea == null || AttackArea.Mat == null)
        {
            return;
        }

        var area = type == 1 ? index : type == 2 ? SLOT_COUNT + index : -1;
        if (area < 0 || index < 0 || index >= SLOT_COUNT || Selected == (type, index))
        {
            Selected = (0, -1);
            AttackArea.Mat.SetInt("_Situation", 0);
            AttackArea.SetAttackArea(HideAll());
            return;
        }

        Selected = (type, index);
        var radius = RadiusFraction(area, type == 1 ? Ranges[index] : 1.2f);
        AttackArea.SetAttackArea(HideAll() + "|" + area.ToString(CultureInfo.InvariantCulture) + "#" + radius.ToString("0.####", CultureInfo.InvariantCulture) + "#1");
        AttackArea.Mat.SetInt("_Situation", 1);
    }

    // A world range around an area's centre as a fraction of the screen height.
    private static float RadiusFraction(int area, float range)
    {
        var camera = Camera!;
        var centre = AreaCentre(area);
        var a = camera.WorldToScreenPoint(centre);
        var b = camera.WorldToScreenPoint(centre + new System.Numerics.Vector3(range, 0f, 0f));
        return MathF.Abs(b.X - a.X) / Math.Max(1, Screen.Height);
    }

    private static string HideAll()
    {
        var text = "";
        for (var i = 0; i < SLOT_COUNT * 2; i++)
        {
            text += (i == 0 ? "" : "|") + i.ToString(CultureInfo.InvariantCulture) + "#0#0";
        }

        return text;
    }

    // The plants hit now and then; the numbers show where they land.
    private static void Tick()
    {
        if (!IsShown)
        {
            return;
        }

        // The pass darkens everything outside the shown areas: with none selected it stays off.
        if (!_passReady && AttackArea != null && AttackArea.Mat != null)
        {
            _passReady = true;
            AttackArea.Mat.SetInt("_Situation", Selected.Index >= 0 ? 1 : 0);
        }

        if (HitInterval <= 0f)
        {
            return;
        }

        _sinceHit += Time.DeltaTime;
        if (_sinceHit < HitInterval)
        {
            return;
        }

        _sinceHit = 0f;
        var slot = _random.Next(SLOT_COUNT);
        var roll = _random.Next(100);
        if (roll < 12)
        {
            ShowFloat(AnimationKey.Gold, "+" + _random.Next(5, 30).ToString(CultureInfo.InvariantCulture), SlotTop(1, slot));
        }
        else
        {
            ShowHit(slot, roll < 30 ? _random.Next(150, 400) : _random.Next(12, 99));
        }

        if (_plantIds[slot] is { } id)
        {
            global::Manager.EntityMonoManager.Instance.OnMessage(new Message(EntityMessage.ANIMATION_PART_PLAY_ANIMATION, "plant_attack-0-true", id));
        }
    }

    private static readonly string?[] _plantIds = { PlantId(0), PlantId(1), PlantId(2), PlantId(3), PlantId(4) };
}
