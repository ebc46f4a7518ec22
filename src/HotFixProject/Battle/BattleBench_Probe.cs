using System.Globalization;
using System.Numerics;
using HotFixProject.Common.StaticDataManual;
using Qorv.Engine.Rendering;
using Time = Qorv.Engine.Timing.Time;

namespace HotFixProject.Battle;

public static partial class BattleBench
{
    /// <summary>Build flag of the window tests: no automatic hits; at frame <see cref="PROBE_FRAME"/> one hit number over the middle slot, then the middle slot selected.</summary>
    public const string PROBE_FLAG = "DEMO_BATTLE_PROBE";

    /// <summary>The frame the probe's number appears in (when the screen is shown by then).</summary>
    public const int PROBE_FRAME = 300;

    /// <summary>The frame the probe selects the middle slot in.</summary>
    public const int PROBE_SELECT_FRAME = 380;

    private static SpriteRenderer? _probe;
    private static bool _probed;
    private static bool _probeSelected;

    // Logs where things are on the screen (pixels from the top-left) so a test can look there.
    private static void LogLayout()
    {
        var camera = Camera!;
        for (var i = 0; i < SLOT_COUNT; i++)
        {
            Log.Error("------------------------ battle: slot type=1 index=" + i + " screen=" + Pixel(camera, AreaCentre(i)));
            Log.Error("------------------------ battle: slot type=2 index=" + i + " screen=" + Pixel(camera, AreaCentre(SLOT_COUNT + i)));
        }

        Log.Error("------------------------ battle: probe inside=" + Pixel(camera, new Vector3(SlotX(2), GROUND_Y, BATTLE_Z - 0.5f))
            + " outside=" + Pixel(camera, new Vector3(SlotX(2), GROUND_Y, 12f)));
    }

    private static string Pixel(Camera camera, Vector3 world) => BattleCamera.Pixel(camera, world);

    private static void ProbeStep()
    {
        var frame = Time.FrameCount;
        if (!_probed && frame >= PROBE_FRAME)
        {
            _probed = true;
            _probe = ShowFloat(AnimationKey.Hit, "88", SlotTop(1, 2));
            Log.Error("------------------------ battle: probe spawned frame=" + frame);
        }

        if (_probe != null && FloatingNumbers.IsAlive(_probe) && _probe.GameObject.GetComponent<SimpleAnimation>() is { } animation)
        {
            Log.Error("------------------------ battle: probe frame=" + frame
                + " t=" + animation.CostTime.ToString("0.000", CultureInfo.InvariantCulture)
                + " screen=" + Pixel(Camera!, _probe.Transform.Position)
                + " alpha=" + _probe.Color.A.ToString("0.000", CultureInfo.InvariantCulture));
        }

        if (!_probeSelected && frame >= PROBE_SELECT_FRAME)
        {
            _probeSelected = true;
            Select(1, 2);
            Log.Error("------------------------ battle: probe selected frame=" + frame);
        }
    }
}
