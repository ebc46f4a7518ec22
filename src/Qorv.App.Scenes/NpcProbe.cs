using System.Globalization;
using System.Numerics;
using Manager;
using Qorv.Engine;
using Qorv.Engine.Logging;
using Qorv.Engine.Platform;
using Qorv.Engine.Rendering;
using Qorv.Engine.Timing;
using Qorv.UI;

namespace Qorv.App.Scenes;

/// <summary>
/// With screenshots asked for, logs where the main city's NPCs are drawn in each captured frame ("npc: frame=K …",
/// screen pixels from the top-left, through the camera that draws their layer) and the demo panel's card that may hide
/// some ("npc card: …").
/// </summary>
public sealed class NpcProbe : Behaviour
{
    /// <summary>The frames that are captured.</summary>
    public IReadOnlyList<int> Frames { get; set; } = [];

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var frame = Time.FrameCount;
        if (!Frames.Contains(frame) || !NpcEntityMonoManager.HasInstance)
        {
            return;
        }

        foreach (var (id, entity) in NpcEntityMonoManager.Instance.Entities)
        {
            var renderer = entity.GameObject.GetComponentInChildren<SpriteRenderer>();
            var camera = CameraFor(entity.GameObject.Layer);
            if (renderer?.Sprite is not { } sprite || camera is null)
            {
                continue;
            }

            var world = entity.Transform.Position;
            EngineLog.Info(string.Create(CultureInfo.InvariantCulture,
                $"npc: frame={frame} id={id} world={world.X:0.00},{world.Y:0.00} sprite={sprite.Name} screen={ScreenRect(camera, renderer.Transform, sprite)}"));
        }

        var card = UIMonoManager.HasInstance && UIMonoManager.Instance.DictLayer.TryGetValue((int)PanelLayer.Mid, out var mid)
            ? (mid.GetChild("DemoPanel") as GComponent)?.GetChild("card")
            : null;
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"npc card: frame={frame} {ScreenBox.Of(card)}"));
    }

    private static Camera? CameraFor(int layer)
    {
        Camera? found = null;
        foreach (var camera in Camera.AllCameras)
        {
            // The last camera to draw the layer is the one seen.
            if (((camera.CullingMask >> layer) & 1) != 0)
            {
                found = camera;
            }
        }

        return found;
    }

    private static string ScreenRect(Camera camera, Transform body, Sprite sprite)
    {
        // Drawn face-on (the body keeps an upright rotation by the time the frame is drawn), so only its scale counts.
        var scale = new Vector2(body.LossyScale.X, body.LossyScale.Y);
        var size = sprite.WorldSize * scale;
        var min = -sprite.Pivot * size;
        var a = camera.WorldToScreenPoint(body.Position + new Vector3(min, 0));
        var b = camera.WorldToScreenPoint(body.Position + new Vector3(min + size, 0));
        float left = MathF.Min(a.X, b.X), right = MathF.Max(a.X, b.X);
        float top = Screen.Height - MathF.Max(a.Y, b.Y), bottom = Screen.Height - MathF.Min(a.Y, b.Y);
        return string.Create(CultureInfo.InvariantCulture, $"{left:0},{top:0},{right - left:0},{bottom - top:0}");
    }
}
