using System;
using Qorv.UI;
using Shell = global::Manager;

namespace HotFixProject.Manager;

/// <summary>
/// The network panel of the demo: the connection status, the latest pushes and connection events, and a reconnect
/// button shown while the connection is gone. Built in code and kept in step with <see cref="NetworkManager.Panel"/>.
/// </summary>
public sealed class NetworkPanel
{
    public const float WIDTH = 680;
    public const float HEIGHT = 360;

    private readonly NetworkPanelState _state;
    private readonly Action _reconnect;
    private readonly GTextField _status;
    private readonly GTextField _lines;
    private readonly GGraph _buttonBack;
    private readonly GTextField _buttonText;
    private GGraph? _outside;

    /// <summary>A panel over <paramref name="state"/>; its button runs <paramref name="reconnect"/>.</summary>
    public NetworkPanel(NetworkPanelState state, Action reconnect)
    {
        _state = state;
        _reconnect = reconnect;
        View = new GComponent { Name = "NetworkPanel" };
        View.SetSize(WIDTH, HEIGHT);

        var back = new GGraph { Touchable = false };
        back.DrawRoundRect(WIDTH, HEIGHT, new UIColor(20, 28, 40, 220), 12);
        View.AddChild(back);

        _status = Text("status", 20, 14, WIDTH - 40, 40, 26, new UIColor(255, 220, 120));
        _lines = Text("lines", 20, 60, WIDTH - 40, HEIGHT - 140, 20, new UIColor(230, 230, 230));

        _buttonBack = new GGraph { Name = "reconnect" };
        _buttonBack.DrawRoundRect(220, 56, new UIColor(60, 140, 90), 10);
        _buttonBack.SetXY((WIDTH - 220) / 2, HEIGHT - 70);
        _buttonBack.OnClick.Add(OnReconnectClicked);
        View.AddChild(_buttonBack);
        _buttonText = Text("reconnectTitle", _buttonBack.X, _buttonBack.Y + 12, 220, 40, 24, new UIColor(255, 255, 255));
        _buttonText.TextFormat.Align = AlignType.Center;
        _buttonText.Text = Demo.DemoText.Get("net.reconnect");
        _buttonText.Touchable = false;

        _state.Changed += Refresh;
        Refresh();
    }

    /// <summary>The panel's root object.</summary>
    public GComponent View { get; }

    /// <summary>The reconnect button (visible only while the connection is gone).</summary>
    public GObject ReconnectButton => _buttonBack;

    /// <summary>The status line as shown.</summary>
    public string StatusText => _status.Text ?? "";

    /// <summary>The lines as shown, one per row.</summary>
    public string LinesText => _lines.Text ?? "";

    /// <summary>
    /// Shows the demo's panel for <see cref="NetworkManager"/> just above the game's bar, in the high UI layer; a tap
    /// outside it runs <paramref name="outside"/> (which should hide it).
    /// </summary>
    public static NetworkPanel Show(Action? outside = null)
    {
        var panel = new NetworkPanel(NetworkManager.Panel, NetworkManager.Reconnect);
        panel.View.SetXY(20, Shell.UIMonoManager.DESIGN_RESOLUTION_Y - Demo.Screens.GameBar.HEIGHT - HEIGHT - 20);
        GComponent parent = GRoot.Inst;
        if (Shell.UIMonoManager.HasInstance && Shell.UIMonoManager.Instance.DictLayer.TryGetValue((int)PanelLayer.High, out var layer))
        {
            parent = layer;
        }

        if (outside != null)
        {
            // Behind the card: takes the taps that miss it, so the bar's labels stay readable and a tap away closes it.
            panel._outside = new GGraph { Name = "NetworkPanelOutside" };
            panel._outside.DrawRect(Shell.UIMonoManager.DESIGN_RESOLUTION_X, Shell.UIMonoManager.DESIGN_RESOLUTION_Y, 0, new UIColor(0, 0, 0, 0), new UIColor(0, 0, 0, 0));
            panel._outside.OnClick.Add(() => outside());
            parent.AddChild(panel._outside);
        }

        parent.AddChild(panel.View);
        return panel;
    }

    /// <summary>Removes the panel and stops following the state.</summary>
    public void Hide()
    {
        _state.Changed -= Refresh;
        _outside?.RemoveFromParent();
        View.RemoveFromParent();
    }

    private void Refresh()
    {
        _status.Text = _state.Status;
        _lines.Text = string.Join("\n", _state.Lines);
        _buttonBack.Visible = _state.CanReconnect;
        _buttonText.Visible = _state.CanReconnect;
    }

    private void OnReconnectClicked()
    {
        if (_state.CanReconnect)
        {
            _reconnect();
        }
    }

    private GTextField Text(string name, float x, float y, float width, float height, float size, UIColor color)
    {
        var text = new GTextField { Name = name, AutoSize = AutoSizeType.None };
        text.TextFormat.Size = size;
        text.TextFormat.Color = color;
        text.SetXY(x, y);
        text.SetSize(width, height);
        View.AddChild(text);
        return text;
    }
}
