/*
 * Checks that NetworkPanel mirrors a NetworkPanelState and that its button acts only while a
 * reconnect is offered. The first test drives a state of its own and clicks through the harness's
 * manual input, so a click passes through real frames; the second uses Show, which displays the
 * demo manager's shared state.
 */
using System.Numerics;
using HotFixProject.Manager;
using Qorv.UI;

namespace Qorv.Shell.Tests.network;

public class NetworkPanelTests
{
    [Fact]
    public void The_panel_follows_the_state_and_its_button_reconnects_only_when_offered()
    {
        using var net = new NetHarness();
        var state = new NetworkPanelState();
        var reconnects = 0;
        var panel = new NetworkPanel(state, () => reconnects++);
        panel.View.SetXY(20, 900);
        GRoot.Inst.AddChild(panel.View);

        state.SetStatus("Signed in as hero", false);
        // Two lines more than the panel holds are added, so #1 and #2 drop out and #3 becomes the
        // first.
        for (var i = 1; i <= NetworkPanelState.MAX_LINES + 2; i++)
        {
            state.AddLine("服务器公告 #" + i);
        }

        Assert.Equal("Signed in as hero", panel.StatusText);
        var lines = panel.LinesText.Split('\n');
        Assert.Equal(NetworkPanelState.MAX_LINES, lines.Length);
        Assert.Equal("服务器公告 #3", lines[0]);
        Assert.False(panel.ReconnectButton.Visible);

        Click(net, panel.ReconnectButton);
        Assert.Equal(0, reconnects);

        state.SetStatus("Connection lost", true);
        Assert.True(panel.ReconnectButton.Visible);
        Click(net, panel.ReconnectButton);
        Assert.Equal(1, reconnects);

        // Hiding also ends the link to the state, so the later status must not reach the text.
        panel.Hide();
        state.SetStatus("Offline", false);
        Assert.Equal("Connection lost", panel.StatusText);
        Assert.Null(panel.View.Parent);
    }

    [Fact]
    public void Show_places_the_demo_panel_at_the_bottom_of_the_screen()
    {
        using var net = new NetHarness();
        var panel = NetworkPanel.Show();
        Assert.Same(GRoot.Inst, panel.View.Parent);
        Assert.Equal(1280 - HotFixProject.Demo.Screens.GameBar.HEIGHT - NetworkPanel.HEIGHT - 20, panel.View.Y);
        Assert.Equal(NetworkManager.Panel.Status, panel.StatusText);
        panel.Hide();
    }

    private static void Click(NetHarness net, GObject target)
    {
        // Input counts y from the bottom and the UI from the top: on a screen 1280 high, a UI y of
        // 900 becomes 380. Press and release each get a frame.
        var global = target.LocalToGlobal(target.Size / 2);
        net.Host.ManualInput.MoveTo(new Vector2(global.X, net.Host.Screen.Height - global.Y));
        net.Host.ManualInput.Press();
        net.Host.Step();
        net.Host.ManualInput.Release();
        net.Host.Step();
    }
}
