using System;
using Manager;
using Qorv.Engine;
using Qorv.Engine.Video;
using Qorv.UI;

namespace HotFixProject.UiTools;

/// <summary>
/// A modal panel that plays the built-in demo clip: a dimmed screen, a card with the title, the clip (decoded by a
/// video player that the shell's <see cref="VideoHelper"/> loads, shown through a toolkit loader) and a close button.
/// </summary>
public sealed class VideoPanel
{
    /// <summary>The clip's path among the app's built-in resources.</summary>
    public const string VIDEO_PATH = "video/demo";

    private const float CARD_WIDTH = 640;
    private const float CARD_HEIGHT = 520;
    private const float CARD_Y = 300;

    private readonly GTextField _missing;
    private GameObject? _playerObject;
    private VideoHelper? _helper;

    /// <summary>A panel whose close button runs <paramref name="close"/>.</summary>
    public VideoPanel(Action close)
    {
        var width = UIMonoManager.DESIGN_RESOLUTION_X;
        var height = UIMonoManager.DESIGN_RESOLUTION_Y;
        View = new GComponent { Name = "VideoPanel" };
        View.SetSize(width, height);

        // The dimmed screen takes the pointer, so nothing behind the panel is touched while it is open.
        var dim = new GGraph { Name = "dim" };
        dim.DrawRect(width, height, 0, new UIColor(0, 0, 0, 0), new UIColor(0, 0, 0, 160));
        View.AddChild(dim);

        var x = (width - CARD_WIDTH) / 2f;
        var card = new GGraph { Name = "card", Touchable = false };
        card.DrawRect(CARD_WIDTH, CARD_HEIGHT, 3, new UIColor(224, 184, 96), new UIColor(40, 52, 84));
        card.SetXY(x, CARD_Y);
        View.AddChild(card);

        var title = new GTextField { Name = "title", AutoSize = AutoSizeType.None, Touchable = false, Text = LanguageManager.Get(DemoLanguage.VIDEO_TITLE) };
        title.TextFormat.Size = 34;
        title.TextFormat.Color = new UIColor(240, 200, 120);
        title.TextFormat.Align = AlignType.Center;
        title.SetXY(x, CARD_Y + 20);
        title.SetSize(CARD_WIDTH, 50);
        View.AddChild(title);

        Screen = new GLoader { Name = "screen", Fill = LoaderFillType.Scale, Touchable = false };
        Screen.SetXY(x + 40, CARD_Y + 84);
        Screen.SetSize(CARD_WIDTH - 80, (CARD_WIDTH - 80) * 9 / 16f);
        View.AddChild(Screen);

        _missing = new GTextField { Name = "missing", AutoSize = AutoSizeType.None, Touchable = false, Visible = false, Text = LanguageManager.Get(DemoLanguage.VIDEO_MISSING) };
        _missing.TextFormat.Size = 26;
        _missing.TextFormat.Color = new UIColor(230, 230, 230);
        _missing.TextFormat.Align = AlignType.Center;
        _missing.SetXY(Screen.X, Screen.Y + (Screen.Height / 2) - 20);
        _missing.SetSize(Screen.Width, 40);
        View.AddChild(_missing);

        var button = new GGraph { Name = "btnClose" };
        button.DrawRoundRect(220, 64, new UIColor(224, 184, 96), 10);
        button.SetXY((width - 220) / 2f, CARD_Y + CARD_HEIGHT - 88);
        button.OnClick.Add(() =>
        {
            Demo.Screens.DemoUi.ClickSound();
            close();
        });
        View.AddChild(button);
        var label = new GTextField { Name = "btnCloseTitle", AutoSize = AutoSizeType.None, Touchable = false, Text = LanguageManager.Get(DemoLanguage.VIDEO_CLOSE) };
        label.TextFormat.Size = 28;
        label.TextFormat.Color = new UIColor(58, 34, 8);
        label.TextFormat.Align = AlignType.Center;
        label.TextFormat.VerticalAlign = VertAlignType.Middle;
        label.SetXY(button.X, button.Y);
        label.SetSize(220, 64);
        View.AddChild(label);
    }

    /// <summary>The panel's root object.</summary>
    public GComponent View { get; }

    /// <summary>Where the clip's frames show.</summary>
    public GLoader Screen { get; }

    /// <summary>The player while the panel is open, or null.</summary>
    public VideoPlayer? Player { get; private set; }

    /// <summary>Adds the panel to <paramref name="parent"/> and starts the clip (looping) from its start.</summary>
    public void Open(GComponent parent)
    {
        parent.AddChild(View);
        _playerObject = new GameObject("DemoVideo");
        Player = _playerObject.AddComponent<VideoPlayer>();
        Player.IsLooping = true;

        // The helper loads the clip when it starts (next frame); the player starts it by itself.
        _helper = _playerObject.AddComponent<VideoHelper>();
        _helper.strPath = VIDEO_PATH;
        TimerManager.Instance.AddUpdate(this, WatchLoad);
    }

    /// <summary>Stops the clip and removes the panel.</summary>
    public void Close()
    {
        TimerManager.Instance.RemoveUpdate(this);
        if (_playerObject != null)
        {
            GameObject.Destroy(_playerObject);
        }

        _playerObject = null;
        _helper = null;
        Player = null;
        Screen.Texture = null;
        View.RemoveFromParent();
    }

    // Once the helper has run, the clip is prepared (the player starts it when given it) or it could not be loaded or
    // decoded: the loader shows the player's texture, or the screen stays dark with a line saying so.
    private void WatchLoad()
    {
        if (_helper == null || _helper.videoPlayer == null || Player == null)
        {
            return;
        }

        TimerManager.Instance.RemoveUpdate(this);
        if (Player.IsPrepared && Player.Texture != null)
        {
            Screen.Texture = new NTexture(Player.Texture);
            Log.Error("------ Demo video playing " + Player.Clip!.Width + "x" + Player.Clip.Height);
            return;
        }

        _missing.Visible = true;
        Log.Error("HotFixProject: the demo clip " + VIDEO_PATH + " could not be loaded from the app's resources");
    }
}
