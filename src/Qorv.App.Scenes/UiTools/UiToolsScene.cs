using System.Globalization;
using System.Numerics;
using Manager;
using Qorv.Engine;
using Qorv.Engine.Events;
using Qorv.Engine.Logging;
using Qorv.Engine.Rendering;
using Qorv.Engine.Scenes;
using Qorv.Engine.UI;
using Utility;

namespace Qorv.App.Scenes.UiTools;

/// <summary>
/// The built-in scene "ui-tools": the shell's UI tools and developer overlays on their own. A localized title, a knob
/// (an engine-UI element with a <see cref="PointerListener"/>), a spinning crate (a collider with a
/// <see cref="DragListener"/>), the frame-rate overlay, and a debug-drawing hook (seen with <c>--gizmos</c>): a cyan
/// line below the crate between two small posts, and a yellow wire box around the object picked by a click. Every
/// callback is logged ("ui-tools: pointer begin", "ui-tools: collider down", …); tests find the knob, the crate and the
/// posts by name through the automation channel.
/// </summary>
public static class UiToolsScene
{
    /// <summary>The scene's name.</summary>
    public const string NAME = "ui-tools";

    /// <summary>The language key of the title.</summary>
    public const string TITLE_KEY = "UI_TOOLS_TITLE";

    /// <summary>The title's text in the scene's language table.</summary>
    public const string TITLE = "UI tools: drag the knob and the crate";

    // The debug line's ends, in the world: below the crate, across most of the screen.
    private static readonly Vector3 _lineFrom = new(-3f, -3.5f, 0f);
    private static readonly Vector3 _lineTo = new(3f, -3.5f, 0f);

    /// <summary>Registers the scene with <paramref name="scenes"/>.</summary>
    public static void Register(SceneManager scenes) => scenes.Register(NAME, Build);

    private static void Build()
    {
        var cam = new GameObject("Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.1f, 0.1f, 0.12f);
        cam.Transform.Position = new Vector3(0, 0, -10);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();

        LanguageManager.Instance.Init();
        LanguageManager.SetLanguage(TITLE_KEY, TITLE);
        var title = UiElement.TopLeft(canvas, "Title", new Vector2(40, -40), new Vector2(640, 60));
        title.GameObject.AddComponent<Text>(t =>
        {
            t.FontSize = 32;
            t.Color = Color.White;
        });
        title.GameObject.AddComponent<LanguageLocalization>(l => l.strLanKey = TITLE_KEY);

        var knob = UiElement.TopLeft(canvas, "Knob", new Vector2(260, -140), new Vector2(200, 200));
        knob.GameObject.AddComponent<Image>().Color = new Color(0.9f, 0.5f, 0.1f);
        var pointer = knob.GameObject.AddComponent<PointerListener>();
        pointer.beginDrag = e => EngineLog.Info("ui-tools: pointer begin");
        pointer.drag = e => EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"ui-tools: pointer drag {e.Position.X:0},{e.Position.Y:0}"));
        pointer.endDrag = e => EngineLog.Info("ui-tools: pointer end");

        var crate = Primitives.Create(PrimitiveType.Cube, "Crate");
        crate.Transform.LocalScale = new Vector3(2f);
        var material = Material.ForShader(ShaderRegistry.STANDARD);
        material.Color = new Color(0.3f, 0.55f, 0.9f);
        crate.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        crate.AddComponent<Rotate>();
        var listener = crate.AddComponent<DragListener>();
        listener.mouseDown = () => EngineLog.Info("ui-tools: collider down");
        listener.mouseDrag = () => EngineLog.Info("ui-tools: collider drag");
        listener.mouseUp = () => EngineLog.Info("ui-tools: collider up");

        new GameObject("Fps").AddComponent<ShowFPS>();

        // The posts mark the debug line's ends for whoever looks for the line.
        var (start, end) = (Post("LineStart", _lineFrom), Post("LineEnd", _lineTo));
        var gizmos = new GameObject("Gizmos").AddComponent<GizmosMonoManager>();
        gizmos.SetDrawAct(() =>
        {
            Gizmos.Color = new Color(0f, 1f, 1f);
            Gizmos.DrawLine(start.Position, end.Position);
        });
        gizmos.SetSelectedDrawAct(() =>
        {
            if (GizmosSelection() is { } selected)
            {
                Gizmos.Color = new Color(1f, 0.9f, 0.1f);
                Gizmos.DrawWireCube(selected.Transform.Position, selected.Transform.LocalScale * 1.2f);
            }
        });

        Canvas.ForceUpdateCanvases();
    }

    private static GameObject? GizmosSelection() => Qorv.Engine.Hosting.GameHost.Current?.Gizmos.Selected;

    private static Transform Post(string name, Vector3 at)
    {
        var post = Primitives.Create(PrimitiveType.Sphere, name);
        post.Transform.Position = at;
        post.Transform.LocalScale = new Vector3(0.2f);
        var material = Material.ForShader(ShaderRegistry.STANDARD);
        material.Color = new Color(0.5f, 0.5f, 0.5f);
        post.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        return post.Transform;
    }
}
