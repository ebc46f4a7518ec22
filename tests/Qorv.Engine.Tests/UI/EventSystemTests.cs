/*
 * Checks how pointer input becomes events on UI elements and on colliders in the scene. Most tests
 * build a small canvas, attach UiProbe recorders that share one list, feed the host's ManualInput
 * and step frame by frame, then compare the whole list, so both missing and extra events fail. The
 * mouse, real fingers and emulated touches are covered, along with drags, throwing handlers,
 * scrolling and collider presses. Pointer state such as hover carries over from one frame to the
 * next, so later expectations within a test depend on where earlier steps left the pointer.
 */
using System.Numerics;
using Qorv.Engine.Collision;
using Qorv.Engine.Events;
using Qorv.Engine.Logging;
using Qorv.Engine.Rendering;
using Qorv.Engine.Tests.Rendering;
using Qorv.Engine.UI;

namespace Qorv.Engine.Tests.UI;

public class EventSystemTests
{
    // Screen points are y up; the canvas centre is (360, 640).
    private static readonly Vector2 _centre = new(360, 640);

    [Fact]
    public void A_press_on_an_image_over_another_reaches_only_the_top_one()
    {
        using var scope = new HostScope();
        UiScene.EventSystem();
        var log = new List<string>();
        var canvas = UiScene.Canvas();
        var under = Probe(UiScene.Centred(canvas, "under", new Vector2(200, 200)), log);
        var over = Probe(UiScene.Centred(canvas, "over", new Vector2(50, 50)), log);
        // This canvas sorts below the first, and its 400 wide element covers both click points, so
        // any "low" entry in the log would mean that a press leaked through to a lower canvas.
        var other = UiScene.Canvas("other", sortingOrder: -3);
        Probe(UiScene.Centred(other, "low", new Vector2(400, 400)), log);

        Click(scope, _centre);
        Assert.Equal(["over:enter", "over:down", "over:up", "over:click"], log);

        log.Clear();
        // 80 to the right is outside "over", which reaches 25 from the centre, but inside "under",
        // which reaches 100. The exit of the old element comes before the enter of the new one.
        Click(scope, _centre + new Vector2(80, 0));
        Assert.Equal(["over:exit", "under:enter", "under:down", "under:up", "under:click"], log);

        log.Clear();
        // With its image out of raycasts, "over" lets the press through. The pointer was already
        // hovering "under" from the last click, so no enter is logged.
        over.GetComponent<Image>()!.RaycastTarget = false;
        Click(scope, _centre);
        Assert.Equal(["under:down", "under:up", "under:click"], log);
        Assert.True(EventSystem.Current!.IsPointerOverGameObject());
        // The widest element, "low", starts at (160, 440), so (5, 5) is over nothing.
        scope.Host.ManualInput.MoveTo(new Vector2(5, 5));
        scope.Host.Step();
        Assert.False(EventSystem.Current.IsPointerOverGameObject());
        Assert.NotNull(under);
    }

    [Fact]
    public void A_drag_sends_begin_drag_and_end_in_order_and_no_click()
    {
        using var scope = new HostScope();
        UiScene.EventSystem();
        var log = new List<string>();
        Probe(UiScene.Centred(UiScene.Canvas(), "knob", new Vector2(100, 100)), log);
        var input = scope.Host.ManualInput;
        input.MoveTo(_centre);
        input.Press();
        scope.Host.Step();
        input.MoveTo(_centre + new Vector2(4, 0)); // under the drag threshold of 10
        scope.Host.Step();
        // Now 30 from the press point, past the threshold: begin and the first drag both come in
        // this frame. The knob reaches 50 from the centre, so the pointer has not left it yet.
        input.MoveTo(_centre + new Vector2(30, 0));
        scope.Host.Step();
        scope.Host.Step(); // not moving: no drag event
        input.MoveTo(_centre + new Vector2(300, 0)); // off the element: the drag goes on
        scope.Host.Step();
        // The release happens off the knob, so up and end arrive but click does not. Dragging
        // alone does not cancel a click, as the two touch tests below show by releasing over the
        // element.
        input.Release();
        scope.Host.Step();
        Assert.Equal(["knob:enter", "knob:down", "knob:begin", "knob:drag", "knob:exit", "knob:drag", "knob:up", "knob:end"], log);
    }

    [Fact]
    public void Fingers_are_pointers_of_their_own()
    {
        using var scope = new HostScope();
        UiScene.EventSystem();
        var log = new List<string>();
        var canvas = UiScene.Canvas();
        Probe(UiScene.Centred(canvas, "left", new Vector2(100, 100), new Vector2(-200, 0)), log);
        Probe(UiScene.Centred(canvas, "right", new Vector2(100, 100), new Vector2(200, 0)), log);
        var input = scope.Host.ManualInput;
        // Ids 3 and 7 rather than 0 and 1 show that a pointer is looked up by its finger's id, not
        // by its place in the touch list.
        input.FingerAt(3, _centre - new Vector2(200, 0));
        input.FingerAt(7, _centre + new Vector2(200, 0));
        scope.Host.Step();
        Assert.True(EventSystem.Current!.IsPointerOverGameObject(7));
        input.FingerAt(7, _centre + new Vector2(240, 0));
        scope.Host.Step();
        input.FingerUp(3);
        input.FingerUp(7);
        scope.Host.Step();
        // Events are grouped by finger within each frame. A lifted finger also exits its element,
        // last of all, because the pointer is gone; a released mouse keeps hovering and gets no
        // exit.
        Assert.Equal(
            ["left:enter", "left:down", "right:enter", "right:down", "right:begin", "right:drag", "left:up", "left:click", "left:exit", "right:up", "right:click", "right:end", "right:exit"],
            log);
    }

    [Fact]
    public void Under_touch_emulation_the_mouse_drags_as_finger_zero()
    {
        using var scope = new HostScope();
        scope.Host.Input.Source = new Engine.Input.TouchEmulation(scope.Host.ManualInput, scope.Host.Screen);
        UiScene.EventSystem();
        var log = new List<string>();
        var knob = Probe(UiScene.Centred(UiScene.Canvas(), "knob", new Vector2(100, 100)), log);
        var ids = new List<int>();
        knob.AddComponent<PointerIds>().Ids = ids;
        var input = scope.Host.ManualInput;
        input.MoveTo(_centre);
        input.Press();
        scope.Host.Step();
        input.MoveTo(_centre + new Vector2(0, 30));
        scope.Host.Step();
        input.Release();
        scope.Host.Step();
        Assert.Equal(["knob:enter", "knob:down", "knob:begin", "knob:drag", "knob:up", "knob:click", "knob:end", "knob:exit"], log);
        Assert.All(ids, id => Assert.Equal(0, id));
    }

    [Fact]
    public void A_handler_that_throws_is_logged_with_the_object_name_and_the_others_still_run()
    {
        using var scope = new HostScope();
        UiScene.EventSystem();
        var log = new List<string>();
        var rect = UiScene.Centred(UiScene.Canvas(), "button", new Vector2(100, 100));
        // Only the first of the two probes throws. It records its entry before throwing, so each
        // event must appear twice: once from the failing probe and once from the one after it.
        Probe(rect, log).GetComponent<UiProbe>()!.Throws = true;
        rect.GameObject.AddComponent<UiProbe>().Log = log;
        Click(scope, _centre);
        Assert.Equal(["button:enter", "button:enter", "button:down", "button:down", "button:up", "button:up", "button:click", "button:click"], log);
        Assert.Contains(scope.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("on 'button' failed: probe failed on purpose"));
    }

    [Fact]
    public void A_scroll_view_drags_its_content_within_the_viewport_and_clamps_at_the_edges()
    {
        using var scope = new HostScope();
        UiScene.EventSystem();
        var canvas = UiScene.Canvas();
        var view = UiScene.Centred(canvas, "view", new Vector2(200, 200));
        view.GameObject.AddComponent<Image>();
        // Anchored and pivoted at the top edge, the content starts with its top in view, and its
        // anchored Y is the distance scrolled down. At 600 tall in a 200 tall view it can travel
        // 400.
        var content = UiScene.Rect(view, "content", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, 600), Vector2.Zero);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Movement = ScrollRect.MovementType.Clamped;
        scroll.Inertia = false;
        Assert.NotNull(view.GameObject.GetComponent<RectMask2D>());
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 0.001f);

        var input = scope.Host.ManualInput;
        input.MoveTo(_centre);
        input.Press();
        scope.Host.Step();
        input.MoveTo(_centre + new Vector2(0, 20)); // the drag begins here: the content follows from this point on
        scope.Host.Step();
        input.MoveTo(_centre + new Vector2(0, 170));
        scope.Host.Step();
        // The drag counts from the point where it began, so the content moves 170 - 20 = 150. The
        // normalized position runs from 1 at the top to 0 at the bottom: 1 - 150 / 400 = 0.625.
        Assert.Equal(150, content.AnchoredPosition.Y, 0.01f);
        Assert.Equal(0.625f, scroll.VerticalNormalizedPosition, 0.001f);
        input.MoveTo(_centre + new Vector2(0, 900));
        scope.Host.Step();
        input.Release();
        scope.Host.Step();
        Assert.Equal(400, content.AnchoredPosition.Y, 0.01f); // the bottom edge shown: 600 - 200
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 0.001f);

        // Setting the normalized position moves the content at once, without a frame: half of 400
        // is 200. The pointer then returns to the view so that the wheel reaches it; one notch
        // moves 40.
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(200, content.AnchoredPosition.Y, 0.01f);
        input.MoveTo(_centre);
        input.Scroll(1);
        scope.Host.Step();
        Assert.Equal(160, content.AnchoredPosition.Y, 0.01f); // a notch away from the user shows what lies above
    }

    [Fact]
    public void A_press_on_a_collider_sends_pressed_dragged_over_and_released()
    {
        using var scope = new HostScope();
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        var log = new List<string>();
        var box = new GameObject("box");
        box.AddComponent<BoxCollider>();
        box.AddComponent<UiProbe>().Log = log;
        var flat = new GameObject("flat");
        flat.Transform.Position = new Vector3(3, 0, 0);
        flat.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        flat.AddComponent<UiProbe>().Log = log;

        var input = scope.Host.ManualInput;
        input.MoveTo(_centre);
        input.Press();
        scope.Host.Step();
        // Unlike a UI drag, a held collider press sends mouse-drag each frame even when the
        // pointer rests.
        scope.Host.Step();
        input.MoveTo(new Vector2(700, 640)); // off the box: the drag still goes to it
        scope.Host.Step();
        // Released away from the box, so mouse-up comes without mouse-button; the second half
        // releases over the same collider and gets both.
        input.Release();
        scope.Host.Step();
        Assert.Equal(["box:mouse-down", "box:mouse-drag", "box:mouse-drag", "box:mouse-up"], log);

        log.Clear();
        var onFlat = camera.WorldToScreenPoint(new Vector3(3, 0, 0));
        input.MoveTo(new Vector2(onFlat.X, onFlat.Y));
        input.Press();
        scope.Host.Step();
        input.Release();
        scope.Host.Step();
        Assert.Equal(["flat:mouse-down", "flat:mouse-up", "flat:mouse-button"], log);
    }

    [Fact]
    public void A_mouse_handler_added_while_the_pointer_rests_on_its_collider_gets_the_press()
    {
        using var scope = new HostScope();
        new GameObject("cam").AddComponent<Camera>().Transform.Position = new Vector3(0, 0, -10);
        var box = new GameObject("box");
        box.AddComponent<BoxCollider>();
        var input = scope.Host.ManualInput;
        input.MoveTo(_centre);
        // These frames let the pointer settle on a collider that has no handler yet, so a lookup
        // remembered from them would miss the probe added next.
        scope.Host.Step(3);

        var log = new List<string>();
        var probe = box.AddComponent<UiProbe>();
        probe.Log = log;
        input.Press();
        scope.Host.Step();
        input.Release();
        scope.Host.Step();
        Assert.Equal(["box:mouse-down", "box:mouse-up", "box:mouse-button"], log);

        // The frame after Destroy lets the old probe go before a new one takes its place. Both
        // write to the same list, so a press still reaching the old one would show as a second
        // entry.
        EngineObject.Destroy(probe);
        scope.Host.Step();
        log.Clear();
        box.AddComponent<UiProbe>().Log = log;
        input.Press();
        scope.Host.Step();
        Assert.Equal(["box:mouse-down"], log);
    }

    /// <summary>
    /// Records the pointer id of each press, which UiProbe's "name:event" entries do not carry.
    /// </summary>
    private sealed class PointerIds : Behaviour, IPointerDownHandler
    {
        public List<int> Ids { get; set; } = [];

        public void OnPointerDown(PointerEventData eventData) => Ids.Add(eventData.PointerId);
    }

    /// <summary>
    /// The Image gives the rect something for the pointer to hit. Sharing one list keeps the order
    /// of events between different objects.
    /// </summary>
    private static GameObject Probe(RectTransform rect, List<string> log)
    {
        rect.GameObject.AddComponent<Image>();
        rect.GameObject.AddComponent<UiProbe>().Log = log;
        return rect.GameObject;
    }

    /// <summary>
    /// Press and release fall in separate frames. The pointer is left at the clicked point, so a
    /// second click there starts without an enter.
    /// </summary>
    private static void Click(HostScope scope, Vector2 at)
    {
        scope.Host.ManualInput.MoveTo(at);
        scope.Host.ManualInput.Press();
        scope.Host.Step();
        scope.Host.ManualInput.Release();
        scope.Host.Step();
    }
}
