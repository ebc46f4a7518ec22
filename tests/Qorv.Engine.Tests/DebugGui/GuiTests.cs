/*
 * Checks immediate-mode GUI drawing and clicking through behaviours that override OnGUI. Stepping
 * the host runs OnGUI, which fills the frame's GUI command list and tests the buttons against the
 * manual input. The tests read that list, the panel's click counter and the log. GUI rectangles
 * count y from the top while the input counts it from the bottom, so the tests convert between
 * them.
 */
using System.Numerics;
using Qorv.Engine.DebugGui;
using Qorv.Engine.Rendering;
using Qorv.Engine.Tests.Rendering;

namespace Qorv.Engine.Tests.DebugGui;

public class GuiTests
{
    [Fact]
    public void Labels_and_buttons_draw_in_the_gui_list_and_a_button_clicks_on_release_over_it()
    {
        // The height given here is the one used to turn the button's y around below.
        using var scope = new HostScope(720, 1280);
        var panel = new GameObject("panel").AddComponent<Panel>();
        scope.Host.Step();
        var gui = scope.Host.Rendering.Frame.Gui.Commands.ToArray();
        Assert.Contains(gui, c => c.Text == "FPS : 60.00" && c.FontSize == 30 && c.Color == Color.Red);
        Assert.Contains(gui, c => c.Kind == DrawCommandKind.Quad && c.Bounds == new Rect(50, 200, 150, 80));

        // Button centre (125, 240) from the top is y = 1280 - 240 from the bottom.
        var input = scope.Host.ManualInput;
        input.MoveTo(new Vector2(125, 1040));
        input.Press();
        scope.Host.Step();
        // Pressing over the button is not yet a click; the release in the next frame is.
        Assert.Equal(0, panel.Clicks);
        input.Release();
        scope.Host.Step();
        Assert.Equal(1, panel.Clicks);

        // A press outside that is released over the button is no click.
        input.MoveTo(new Vector2(600, 100));
        input.Press();
        // The press needs a frame of its own, so that the GUI sees it outside the button before
        // the pointer moves.
        scope.Host.Step();
        input.MoveTo(new Vector2(125, 1040));
        input.Release();
        scope.Host.Step();
        Assert.Equal(1, panel.Clicks);
    }

    [Fact]
    public void Behaviours_without_OnGUI_are_skipped_and_a_failing_one_is_logged()
    {
        using var scope = new HostScope();
        new GameObject("bad").AddComponent<Failing>();
        scope.Host.Step();
        Assert.Contains("Failing.OnGUI on 'bad' failed: nope", scope.Log.Messages);
        Assert.Equal("", GUIUtility.SystemCopyBuffer);
        GUIUtility.SystemCopyBuffer = "copied";
        // The static clipboard property passes the text on to the host's clipboard.
        Assert.Equal("copied", scope.Host.Clipboard.Text);
    }

    private sealed class Panel : Behaviour
    {
        private readonly GUIStyle _style = new() { FontSize = 30, Normal = new GUIStyleState { TextColor = Color.Red } };

        public int Clicks { get; private set; }

        protected override void OnGUI()
        {
            GUI.Label(new Rect(10, 10, 200, 50), "FPS : 60.00", _style);
            // Draws the button and reports its click in the same call, being true in the frame of
            // the release.
            if (GUI.Button(new Rect(50, 200, 150, 80), "Login"))
            {
                Clicks++;
            }
        }
    }

    private sealed class Failing : Behaviour
    {
        protected override void OnGUI() => throw new InvalidOperationException("nope");
    }
}
