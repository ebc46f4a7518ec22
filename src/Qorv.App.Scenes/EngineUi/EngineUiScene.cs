using System.Numerics;
using Qorv.Engine;
using Qorv.Engine.DebugGui;
using Qorv.Engine.Events;
using Qorv.Engine.Rendering;
using Qorv.Engine.Scenes;
using Qorv.Engine.UI;
using Qorv.Engine.Video;

namespace Qorv.App.Scenes.EngineUi;

/// <summary>
/// The built-in scene "engine-ui": an overlay canvas with a checker image, a Chinese text sized to its preferred
/// height on a dark panel, the demo video from the built-in resources on an image, and a knob that logs its pointer and
/// drag events, and a floating text on a world-space canvas in front of the camera. Tests find each part by its name
/// through the automation channel.
/// </summary>
public static class EngineUiScene
{
    /// <summary>The scene's name.</summary>
    public const string NAME = "engine-ui";

    /// <summary>The text shown, wrapped over several lines.</summary>
    public const string TEXT = "引擎界面：中文文本自动换行，高度按首选高度设置。";

    /// <summary>Registers the scene with <paramref name="scenes"/>.</summary>
    public static void Register(SceneManager scenes) => scenes.Register(NAME, Build);

    private static void Build()
    {
        var cam = new GameObject("Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.1f, 0.1f, 0.12f);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();

        var image = UiElement.TopLeft(canvas, "Checker", new Vector2(40, -60), new Vector2(200, 200));
        image.GameObject.AddComponent<Image>().Sprite = Sprite.Create(Checker(64), 100f);

        var panel = UiElement.TopLeft(canvas, "Panel", new Vector2(280, -60), new Vector2(400, 10));
        panel.GameObject.AddComponent<Image>().Color = new Color(0.15f, 0.2f, 0.35f);
        var label = UiElement.TopLeft(panel, "Label", Vector2.Zero, new Vector2(400, 10));
        var text = label.GameObject.AddComponent<Text>();
        text.FontSize = 36;
        text.Color = Color.White;
        text.Value = TEXT;
        text.Alignment = TextAnchor.UpperLeft;
        var height = LayoutUtility.GetPreferredHeight(label);
        label.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, height);
        panel.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, height);

        var screen = UiElement.TopLeft(canvas, "Video", new Vector2(40, -420), new Vector2(640, 360));
        screen.GameObject.AddComponent<Image>();
        var player = screen.GameObject.AddComponent<VideoPlayer>();
        player.IsLooping = true;
        player.Clip = Resources.Load<VideoClip>("video/demo");

        var knob = UiElement.TopLeft(canvas, "Knob", new Vector2(260, -900), new Vector2(200, 200));
        knob.GameObject.AddComponent<Image>().Color = new Color(0.9f, 0.5f, 0.1f);
        knob.GameObject.AddComponent<EngineUiKnob>();

        // A floating text: a world-space canvas in front of the camera, drawn in its pass.
        var world = new GameObject("WorldCanvas").AddComponent<Canvas>();
        world.RenderMode = RenderMode.WorldSpace;
        world.RectTransform.SizeDelta = new Vector2(300, 80);
        world.Transform.Position = new Vector3(-1.3f, 2.6f, 10f);
        world.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        world.GameObject.AddComponent<Image>().Color = new Color(0.1f, 0.6f, 0.2f);
        var floating = UiElement.TopLeft(world, "Floating", Vector2.Zero, new Vector2(300, 80));
        var caption = floating.GameObject.AddComponent<Text>();
        caption.FontSize = 60;
        caption.Color = Color.White;
        caption.Alignment = TextAnchor.MiddleCenter;
        caption.Value = "世界文字";

        Canvas.ForceUpdateCanvases();
    }

    private static Texture2D Checker(int size)
    {
        var tex = new Texture2D(size, size) { Name = "engine-ui checker", FilterMode = FilterMode.Point };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                tex.SetPixel(x, y, ((x / 16) + (y / 16)) % 2 == 0 ? new Color(1f, 0.1f, 0.8f) : new Color(1f, 0.95f, 0.2f));
            }
        }

        tex.Apply();
        return tex;
    }
}
