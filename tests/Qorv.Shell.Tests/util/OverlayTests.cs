/*
 * Tests the helper components placed on scene objects: the frame-rate overlay, the rotator, the
 * mouse and pointer listeners, and the debug drawing hooks. Each test creates its own ShellFixture
 * and moves time only through Host.Step, so rates and angles follow from the number of frames.
 * Input is simulated through ManualInput, where a press, move or release is seen by the next Step.
 * Drawn output is read from the commands of the last rendered frame.
 */
using System.Numerics;
using Manager;
using Qorv.Engine;
using Qorv.Engine.Collision;
using Qorv.Engine.Events;
using Qorv.Engine.Rendering;
using Qorv.Engine.UI;
using Qorv.Shell.Tests.Support;
using Utility;

namespace Qorv.Shell.Tests.util;

public sealed class OverlayTests
{
    /// <summary>
    /// With the camera at z = -10 and a collider at the origin, a press at this pixel hits the
    /// collider. The UI knob is centred on the same point.
    /// </summary>
    private static readonly Vector2 _centre = new(360, 640);

    [Theory]
    [InlineData(60, 60f, true)]
    [InlineData(20, 20f, false)]
    [InlineData(15, 15f, false)]
    public void The_frame_rate_overlay_shows_the_real_rate_in_green_above_20_and_red_below(int fps, float expected, bool green)
    {
        using var f = new ShellFixture(fps);
        var overlay = new GameObject("Fps").AddComponent<ShowFPS>();
        // Runs two simulated seconds at the given rate, time enough for the overlay to settle on a
        // value.
        f.Host.Step(fps * 2);
        Assert.Equal(expected, overlay.fFps, 0.5f);
        // The row at exactly 20 expects red, so green needs a rate strictly above 20.
        Assert.Equal(green ? Color.Green : Color.Red, overlay.fontStyle!.Normal.TextColor);
        Assert.Contains(f.Host.Rendering.Frame.Gui.Commands.ToArray(), c => c.Text is { } t && t.StartsWith("FPS : ", StringComparison.Ordinal));
    }

    [Fact]
    public void Rotate_turns_only_about_the_vertical_axis_at_100_degrees_a_second()
    {
        using var f = new ShellFixture();
        var go = new GameObject("Spinner");
        go.Transform.EulerAngles = new Vector3(10, 20, 30);
        var rotate = go.AddComponent<Rotate>();
        f.Host.Step(60);

        Assert.Equal(10f, rotate.angle.X, 3);
        // Sixty frames make one second here, so Y goes from 20 to 20 + 100 = 120. It is compared
        // to one decimal only, as it is summed up over many frames.
        Assert.Equal(120f, rotate.angle.Y, 1);
        Assert.Equal(30f, rotate.angle.Z, 3);
    }

    [Fact]
    public void Listeners_turn_collider_presses_and_ui_drags_into_callbacks_in_order_and_a_throwing_one_is_logged()
    {
        using var f = new ShellFixture();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        var calls = new List<string>();
        var box = new GameObject("Crate");
        box.AddComponent<BoxCollider>();
        var drag = box.AddComponent<DragListener>();
        drag.mouseDown = () => calls.Add("down");
        drag.mouseDrag = () => calls.Add("drag");
        // The exception must not escape from Host.Step; it has to end up in the log together with
        // the object's name.
        drag.mouseUp = () => throw new InvalidOperationException("script failed");

        var input = f.Host.ManualInput;
        input.MoveTo(_centre);
        input.Press();
        f.Host.Step();
        f.Host.Step();
        input.Release();
        f.Host.Step();
        // The button is down for two frames and released in the third, which in all must give a
        // single down and a single drag.
        Assert.Equal(["down", "drag"], calls);
        Assert.Contains(f.Log.Messages, m => m.Contains("Crate", StringComparison.Ordinal) && m.Contains("script failed", StringComparison.Ordinal));

        calls.Clear();
        // The second half needs an EventSystem, as UI pointer events are delivered through it and
        // not through colliders.
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var knob = new GameObject("Knob");
        knob.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        knob.AddComponent<Image>().RectTransform.SizeDelta = new Vector2(200, 200);
        var pointer = knob.AddComponent<PointerListener>();
        pointer.beginDrag = e => calls.Add("begin");
        pointer.drag = e => calls.Add($"drag {e.Position.X:0}");
        pointer.endDrag = e => calls.Add("end");
        // The crate lies under the same point, so it is switched off to keep its callbacks out of
        // the list.
        box.SetActive(false);

        input.MoveTo(_centre);
        input.Press();
        f.Host.Step();
        input.MoveTo(_centre + new Vector2(40, 0));
        f.Host.Step();
        input.MoveTo(_centre + new Vector2(80, 0));
        f.Host.Step();
        input.Release();
        f.Host.Step();
        // Positions are absolute: 360 + 40 = 400, then 360 + 80 = 440. The begin event comes with
        // the first move and not with the press, and that same frame already reports a drag.
        Assert.Equal(["begin", "drag 400", "drag 440", "end"], calls);
    }

    [Fact]
    public void The_debug_drawing_pass_runs_the_hooks_only_when_on_and_the_selected_hook_after_a_click_on_a_collider()
    {
        using var f = new ShellFixture();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        var gizmos = new GameObject("Entry").AddComponent<GizmosMonoManager>();
        var selectedRuns = 0;
        gizmos.SetDrawAct(() => Gizmos.DrawLine(new Vector3(-1, 0, 0), new Vector3(1, 0, 0)));
        gizmos.SetSelectedDrawAct(() => selectedRuns++);
        new GameObject("Crate").AddComponent<BoxCollider>();

        f.Host.Step();
        // With the pass off, the draw hook's line must not reach the frame, although the hook is
        // set.
        Assert.Equal(0, LineQuads(f));

        f.Host.Gizmos.Enabled = true;
        f.Host.Step();
        Assert.Equal(1, LineQuads(f));
        // The selected hook stays silent while no object is selected, even with the pass on.
        Assert.Equal(0, selectedRuns);

        f.Host.ManualInput.MoveTo(_centre);
        f.Host.ManualInput.Press();
        f.Host.Step();
        f.Host.ManualInput.Release();
        f.Host.Step();
        Assert.Equal("Crate", f.Host.Gizmos.Selected!.Name);
        // The press frame and the release frame give one run each, so the selection already counts
        // in the frame of the press.
        Assert.Equal(2, selectedRuns);
    }

    /// <summary>
    /// Debug lines are told apart from other GUI output, such as overlay text, by their sorting
    /// order of int.MaxValue; each line is one command.
    /// </summary>
    private static int LineQuads(ShellFixture f) =>
        f.Host.Rendering.Frame.Gui.Commands.ToArray().Count(c => c.SortingOrder == int.MaxValue);
}
