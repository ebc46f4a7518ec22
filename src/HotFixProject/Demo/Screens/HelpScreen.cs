using System;
using HotFixProject.UiTools;
using Qorv.Engine.Platform;
using Qorv.UI;

namespace HotFixProject.Demo.Screens;

/// <summary>
/// The one-screen help of the first launch: the controls for the mouse and for --touch, how a battle goes, and what
/// the bar's icons mean, and the ad that doubles a battle's gold.
/// </summary>
public sealed class HelpScreen
{
    private const float LEFT = 60;
    private const float ICON = 44;

    public HelpScreen(Action close)
    {
        View = DemoUi.Panel("HelpScreen", DemoUi.WIDTH, DemoUi.HEIGHT, new UIColor(10, 14, 24), 0);
        DemoUi.Text(View, "title", 40, 120, DemoUi.WIDTH - 80, 80, 48, DemoUi.Gold, AlignType.Center).Text = DemoText.Get("help.title");

        // The way this run is controlled comes first.
        var touch = Application.IsMobilePlatform;
        var first = touch ? "help.touch" : "help.mouse";
        var second = touch ? "help.mouse" : "help.touch";
        Paragraph("controls", LEFT, 240, DemoText.Get(first), DemoUi.Light);
        Paragraph("otherControls", LEFT, 380, DemoText.Get(second), new UIColor(170, 180, 196));
        DemoUi.Icon(View, "battleIcon", DemoIcons.PLANT, LEFT, 520, ICON + 12);
        Paragraph("battle", LEFT + ICON + 28, 520, DemoText.Get("help.battle"), DemoUi.Light);

        // The bar's icons, as the player will meet them.
        Legend(0, 700, DemoIcons.GOLD, "help.gold");
        Legend(1, 700, DemoIcons.BATTLE, "hud.battle");
        Legend(0, 770, DemoIcons.SETTINGS, "hud.settings");
        Legend(1, 770, DemoIcons.HELP, "settings.help");
        DemoUi.Icon(View, "onlineIcon", DemoIcons.ONLINE, LEFT, 840, ICON);
        DemoUi.Icon(View, "connectingIcon", DemoIcons.CONNECTING, LEFT + ICON + 8, 840, ICON);
        DemoUi.Icon(View, "lostIcon", DemoIcons.LOST, LEFT + (2 * (ICON + 8)), 840, ICON);
        DemoUi.Text(View, "connection", LEFT + (3 * (ICON + 8)) + 12, 832, DemoUi.WIDTH - (2 * LEFT) - (3 * (ICON + 8)) - 12, 60, 22, DemoUi.Light).Text = DemoText.Get("help.connection");
        DemoUi.Icon(View, "adIcon", DemoIcons.AD, LEFT, 910, ICON);
        DemoUi.Text(View, "ad", LEFT + ICON + 16, 908, DemoUi.WIDTH - (2 * LEFT) - ICON - 16, 48, 24, DemoUi.Light).Text = DemoText.Get("help.ad");
        Play = DemoUi.Button(View, "btnPlay", DemoText.Get("help.play"), (DemoUi.WIDTH - 300) / 2, 1000, 300, 90, close);
    }

    /// <summary>The screen's root.</summary>
    public GComponent View { get; }

    /// <summary>The button that closes it.</summary>
    public DemoButton Play { get; }

    public void Show() => DemoUi.AddTo(PanelLayer.High, View);

    public void Hide() => View.RemoveFromParent();

    private void Paragraph(string name, float x, float y, string text, UIColor color)
    {
        var field = DemoUi.Text(View, name, x, y, DemoUi.WIDTH - LEFT - x, 130, 30, color);
        field.TextFormat.VerticalAlign = VertAlignType.Top;
        field.Text = text;
    }

    // One of two columns: an icon and what it stands for.
    private void Legend(int column, float y, string sprite, string key)
    {
        var x = LEFT + (column * 300);
        DemoUi.Icon(View, sprite + "Legend", sprite, x, y, ICON);
        DemoUi.Text(View, key + "Legend", x + ICON + 16, y - 2, 300 - ICON - 24, 48, 28, DemoUi.Light).Text = DemoText.Get(key);
    }
}
