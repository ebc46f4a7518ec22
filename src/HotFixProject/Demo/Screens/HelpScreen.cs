using System;
using Qorv.Engine.Platform;
using Qorv.UI;

namespace HotFixProject.Demo.Screens;

/// <summary>The one-screen help of the first launch: the controls for the mouse and for --touch, and how a battle goes.</summary>
public sealed class HelpScreen
{
    public HelpScreen(Action close)
    {
        View = DemoUi.Panel("HelpScreen", DemoUi.WIDTH, DemoUi.HEIGHT, new UIColor(10, 14, 24, 240), 0);
        DemoUi.Text(View, "title", 40, 160, DemoUi.WIDTH - 80, 80, 48, DemoUi.Gold, AlignType.Center).Text = DemoText.Get("help.title");

        // The way this run is controlled comes first.
        var touch = Application.IsMobilePlatform;
        var first = touch ? "help.touch" : "help.mouse";
        var second = touch ? "help.mouse" : "help.touch";
        Paragraph("controls", 300, DemoText.Get(first), DemoUi.Light);
        Paragraph("otherControls", 520, DemoText.Get(second), new UIColor(170, 180, 196));
        Paragraph("battle", 700, DemoText.Get("help.battle"), DemoUi.Light);
        Play = DemoUi.Button(View, "btnPlay", DemoText.Get("help.play"), (DemoUi.WIDTH - 300) / 2, 1000, 300, 90, close);
    }

    /// <summary>The screen's root.</summary>
    public GComponent View { get; }

    /// <summary>The button that closes it.</summary>
    public DemoButton Play { get; }

    public void Show() => DemoUi.AddTo(PanelLayer.High, View);

    public void Hide() => View.RemoveFromParent();

    private void Paragraph(string name, float y, string text, UIColor color)
    {
        var field = DemoUi.Text(View, name, 60, y, DemoUi.WIDTH - 120, 180, 30, color);
        field.TextFormat.VerticalAlign = VertAlignType.Top;
        field.Text = text;
    }
}
