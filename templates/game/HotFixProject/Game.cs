using Manager;
using Qorv.Engine.Bundles;
using Qorv.UI;

namespace HotFixProject;

/// <summary>The entry points the shell calls by name; each one must exist with this parameter count.</summary>
public static class Game
{
    /// <summary>The bundle and text asset that hold the greeting (content/hello.txt).</summary>
    public const string BUNDLE = "hello.ab";

    /// <summary>The greeting's asset name.</summary>
    public const string ASSET = "hello";

    private static GGraph? _card;
    private static GTextField? _text;
    private static int _taps;

    /// <summary>Enters the game once both start-up loads have finished: closes the loading screen, shows the greeting.</summary>
    public static void GameStart()
    {
        UIMonoManager.Instance.CloseLoadUI();
        ResourceManager.Instance.LoadAsset<TextAsset>(BUNDLE, ASSET, OnGreeting);
    }

    /// <summary>DEV only, in the old image before a reload: the state to hand over (plain text).</summary>
    public static string OnSaveState() => _taps.ToString();

    /// <summary>DEV only, in the new image after a reload: enters again with the state the old image handed over.</summary>
    public static void OnReload(string state)
    {
        _taps = int.TryParse(state, out var taps) ? taps : 0;
        GameStart();
    }

    /// <summary>The publisher SDK could not start.</summary>
    public static void InitSDKFail() => Log.Error("the SDK could not start");

    /// <summary>A main-city item was clicked.</summary>
    public static void OnClickMainCityItem(string args)
    {
    }

    /// <summary>A main-city item's long press fired.</summary>
    public static void OnPressMainCityItem(string args)
    {
    }

    /// <summary>A main-city item has been held long enough: true lets the press go on.</summary>
    public static bool StartPressMainCityItem(string args) => false;

    /// <summary>A press on a main-city item was cut short.</summary>
    public static void StopPressMainCityItem()
    {
    }

    /// <summary>The main-city camera stopped moving.</summary>
    public static void OnCameraStopMove()
    {
    }

    // hello.txt: the title on its first line, the card's colour "R,G,B" on its second.
    private static void OnGreeting(TextAsset? greeting)
    {
        var lines = greeting == null ? new[] { "hello.txt is missing", "120,40,40" } : greeting.text.Split('\n');
        var rgb = (lines.Length > 1 ? lines[1] : "40,80,120").Split(',');
        var color = new UIColor(Byte(rgb, 0), Byte(rgb, 1), Byte(rgb, 2));
        var layer = UIMonoManager.Instance.DictLayer[(int)PanelLayer.Mid];
        _card = new GGraph { Name = "card" };
        _card.DrawRect(600, 300, 4, new UIColor(240, 240, 240), color);
        _card.SetXY(60, 400);
        _card.OnClick.Add(Tap);
        layer.AddChild(_card);
        _text = new GTextField { Name = "title", AutoSize = AutoSizeType.None, Touchable = false };
        _text.TextFormat.Size = 36;
        _text.TextFormat.Color = new UIColor(255, 255, 255);
        _text.TextFormat.Align = AlignType.Center;
        _text.SetXY(60, 500);
        _text.SetSize(600, 100);
        layer.AddChild(_text);
        Title = lines[0].Trim();
        Show();
    }

    /// <summary>The greeting's title from the content.</summary>
    public static string Title { get; private set; } = "";

    private static void Tap() { _taps++; Show(); }

    private static void Show()
    {
        if (_text != null)
        {
            _text.Text = Title + "\ntaps: " + _taps;
        }
    }

    private static byte Byte(string[] parts, int i) => parts.Length > i && byte.TryParse(parts[i].Trim(), out var b) ? b : (byte)128;
}
