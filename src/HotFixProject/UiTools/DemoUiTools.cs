using System.Numerics;
using Manager;
using Qorv.Engine;
using Qorv.Engine.DebugGui;
using Qorv.Engine.Rendering;
using Qorv.Engine.UI;
using Qorv.UI;

namespace HotFixProject.UiTools;

/// <summary>
/// The demo's use of the shell's UI services and overlays: the language table (<see cref="DemoLanguage"/>), a banner
/// on an engine-UI canvas that a <see cref="LanguageLocalization"/> fills, the frame-rate overlay when the build flag
/// DEV is on, and a button that opens the video panel. <see cref="Start"/> is the one entry point.
/// </summary>
public static class DemoUiTools
{
    /// <summary>The build flag that shows the frame-rate overlay.</summary>
    public const string DEV_FLAG = "DEV";

    /// <summary>Top of the strip along the top edge that holds the banner and the video button, above the city's own strip.</summary>
    public const float STRIP_Y = 20;

    /// <summary>Height of that strip.</summary>
    public const float STRIP_HEIGHT = 42;

    private const float BUTTON_WIDTH = 150;

    private static GObject? _videoLabel;

    /// <summary>The banner's text element once shown.</summary>
    public static Text? Banner { get; private set; }

    /// <summary>The frame-rate overlay, when DEV is on.</summary>
    public static ShowFPS? Fps { get; private set; }

    /// <summary>The button that opens the video panel.</summary>
    public static GObject? VideoButton { get; private set; }

    /// <summary>The video panel while open, or null.</summary>
    public static VideoPanel? Video { get; private set; }

    /// <summary>Fills the language table, then shows the banner, the video button and (with DEV) the frame-rate overlay.</summary>
    public static void Start()
    {
        DemoLanguage.Fill();
        ShowBanner();
        if (Util.HaveMacroDefinition(DEV_FLAG))
        {
            Fps = new GameObject("ShowFPS").AddComponent<ShowFPS>();
        }

        AddVideoButton();
    }

    /// <summary>Opens the video panel above every other panel (a second call while open does nothing).</summary>
    public static void OpenVideo()
    {
        if (Video != null)
        {
            return;
        }

        Video = new VideoPanel(CloseVideo);
        Video.Open(Layer(PanelLayer.Top));
        Log.Error("------ Demo video opened");
    }

    /// <summary>Stops the clip and closes the panel.</summary>
    public static void CloseVideo()
    {
        if (Video == null)
        {
            return;
        }

        Video.Close();
        Video = null;
        Log.Error("------ Demo video closed");
    }

    // The banner is the engine's own UI, below the toolkit: it sits in the strip no toolkit panel covers.
    private static void ShowBanner()
    {
        var canvas = new GameObject("DemoCanvas").AddComponent<Canvas>();
        var strip = Element(canvas.Transform, "DemoBanner", new Vector2(20, -STRIP_Y), new Vector2(UIMonoManager.DESIGN_RESOLUTION_X - 60 - BUTTON_WIDTH, STRIP_HEIGHT));
        strip.GameObject.AddComponent<Image>().Color = new Color(0.06f, 0.09f, 0.15f, 1f);
        var label = Element(strip.Transform, "BannerText", new Vector2(16, 0), new Vector2(strip.SizeDelta.X - 32, STRIP_HEIGHT));
        var text = label.GameObject.AddComponent<Text>();
        text.FontSize = 24;
        text.Color = new Color(1f, 0.9f, 0.6f);
        text.Alignment = TextAnchor.MiddleLeft;

        // The component reads the table once, when it is added, so its key is set by the initializer (run before
        // that read); the table is filled by now. The initializer is typed on object, a bridged callback type.
        System.Action<object> setKey = l => ((LanguageLocalization)l).strLanKey = DemoLanguage.BANNER;
        label.GameObject.AddComponent<LanguageLocalization>(setKey);
        Banner = text;
    }

    private static void AddVideoButton()
    {
        var parent = Layer(PanelLayer.High);
        var x = UIMonoManager.DESIGN_RESOLUTION_X - 20 - BUTTON_WIDTH;
        var button = new GGraph { Name = "btnVideo" };
        button.DrawRoundRect(BUTTON_WIDTH, STRIP_HEIGHT, new UIColor(224, 184, 96), 10);
        button.SetXY(x, STRIP_Y);
        button.OnClick.Add(() =>
        {
            Demo.Screens.DemoUi.ClickSound();
            OpenVideo();
        });
        parent.AddChild(button);
        var label = new GTextField { Name = "btnVideoTitle", AutoSize = AutoSizeType.None, Touchable = false, Text = LanguageManager.Get(DemoLanguage.VIDEO_BUTTON) };
        label.TextFormat.Size = 24;
        label.TextFormat.Color = new UIColor(58, 34, 8);
        label.TextFormat.Align = AlignType.Center;
        label.TextFormat.VerticalAlign = VertAlignType.Middle;
        label.SetXY(x, STRIP_Y);
        label.SetSize(BUTTON_WIDTH, STRIP_HEIGHT);
        parent.AddChild(label);
        VideoButton = button;
        _videoLabel = label;
        TimerManager.Instance.AddUpdate(button, ShowStripWhenWanted);
    }

    // The strip steps aside for the screens that cover the whole window: the button sits on the top layer of panels,
    // and the banner, on the engine's UI, would show over the battle camera's field.
    private static void ShowStripWhenWanted()
    {
        var wanted = StripWanted();
        VideoButton!.Visible = wanted;
        if (_videoLabel != null)
        {
            _videoLabel.Visible = wanted;
        }

        var strip = Banner?.RectTransform.Parent?.GameObject;
        if (strip != null && strip.ActiveSelf != wanted)
        {
            strip.SetActive(wanted);
        }
    }

    private static bool StripWanted() =>
        Demo.DemoGame.Help == null && !Battle.BattleBench.IsShown
        && Demo.DemoGame.Screen != Demo.DemoScreen.Battle && Demo.DemoGame.Screen != Demo.DemoScreen.Result;

    private static GComponent Layer(PanelLayer layer) =>
        UIMonoManager.HasInstance && UIMonoManager.Instance.DictLayer.TryGetValue((int)layer, out var found) ? found : GRoot.Inst;

    // A rectangle anchored at the parent's top-left, placed by its own top-left corner (canvas units, y up).
    private static RectTransform Element(Transform parent, string name, Vector2 topLeft, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.SizeDelta = size;
        rect.AnchoredPosition = topLeft;
        return rect;
    }
}
