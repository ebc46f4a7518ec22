using System.Collections;
using System.Globalization;
using System.Numerics;
using Qorv.Engine;
using Qorv.Engine.Audio;
using Qorv.Engine.Collision;
using Qorv.Engine.DebugGui;
using Qorv.Engine.Hosting;
using Qorv.Engine.Input;
using Qorv.Engine.Logging;
using Qorv.Engine.Platform;
using Qorv.Engine.Rendering;
using Qorv.Engine.Routines;

namespace Qorv.App.Scenes.HostCheck;

/// <summary>
/// The interactive part of the host check: draws the UI text and the GUI label and button, plays the tone at start and
/// on the button, and logs each primary click with the world point it hits.
/// </summary>
public sealed class HostCheckProbe : Behaviour
{
    /// <summary>The text drawn by the UI pass.</summary>
    public const string TITLE = "Qorv host check 你好";

    /// <summary>Font size of the title.</summary>
    public const float TITLE_SIZE = 34f;

    private readonly GUIStyle _labelStyle = new() { FontSize = 28, Normal = new GUIStyleState { TextColor = new Color(0.6f, 1f, 0.6f) } };
    private readonly GUIStyle _buttonStyle = new(new GUISkin().Button) { FontSize = 30 };
    private Action<DrawList>? _ui;
    private int _touches;

    /// <summary>The perspective camera.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>The tone source.</summary>
    public AudioSource? Tone { get; set; }

    private static float W => Screen.Width;

    private static float H => Screen.Height;

    private static Rect TitleRect => new(20, 24, W - 40, 48);

    private static Rect LabelRect => new(20, H - 200, W - 40, 40);

    private static Rect ButtonRect => new(20, H - 140, MathF.Min(320, W - 40), 90);

    /// <inheritdoc />
    protected override void Start()
    {
        _ui = DrawUi;
        GameHost.RequireCurrent().Rendering.AddUiPass(_ui);
        StartCoroutine(PlayToneSoon());
    }

    // An audio device's first moments are unreliable; the tone waits a second of real time.
    private IEnumerator PlayToneSoon()
    {
        yield return new WaitForSecondsRealtime(1f);
        EngineLog.Info("host-check tone: 440 Hz for 0.6 s");
        Tone?.Play();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        LogTouches();
        if (!Input.GetMouseButtonDown(0) || WorldCamera is null)
        {
            return;
        }

        var pointer = Input.MousePosition;
        var text = Physics.Raycast(WorldCamera.ScreenPointToRay(pointer), out var hit, 100f)
            ? string.Create(CultureInfo.InvariantCulture, $"'{hit.Collider.Name}' at ({hit.Point.X:0.00}, {hit.Point.Y:0.00}, {hit.Point.Z:0.00})")
            : "nothing";
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"host-check click at ({pointer.X:0}, {pointer.Y:0}) hits {text}"));
    }

    /// <inheritdoc />
    protected override void OnGUI()
    {
        GUI.Label(LabelRect, "GUI label: frame " + Engine.Timing.Time.FrameCount.ToString(CultureInfo.InvariantCulture), _labelStyle);
        if (GUI.Button(ButtonRect, "Play tone", _buttonStyle))
        {
            EngineLog.Info("host-check button pressed: playing the tone");
            Tone?.Play();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_ui is not null)
        {
            GameHost.Current?.Rendering.RemoveUiPass(_ui);
        }
    }

    // On a phone (or in touch emulation) say when the number of fingers changes, with their spread.
    private void LogTouches()
    {
        if (!Application.IsMobilePlatform || Input.TouchCount == _touches)
        {
            return;
        }

        _touches = Input.TouchCount;
        var spread = _touches >= 2 ? Vector2.Distance(Input.GetTouch(0).Position, Input.GetTouch(1).Position) : 0f;
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"host-check touches: {_touches} (spread {spread:0} px)"));
    }

    private static void DrawUi(DrawList list)
    {
        var r = TitleRect;
        list.FillRect(r, new Color(0f, 0f, 0f, 0.55f));
        list.DrawText(TITLE, new Vector2(r.X + 10, r.Y + 4), TITLE_SIZE, Color.White, sortingOrder: 1);
    }
}
