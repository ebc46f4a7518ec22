/*
 * Turns the frame's touch or mouse state into calls on UI handlers, with one PointerState per
 * pointer that carries a press from frame to frame. Process finds the top graphic under a pointer
 * and runs Moved first, so that position and delta are current when Enter, Press, Drag and Release
 * read them. Press records the pressed and the draggable object in the pointer's event data; Drag
 * and Release send to those recorded objects even when the pointer has left them, and Release
 * clears the records. Cancel ends a press when the event system is disabled.
 */
using System.Numerics;
using Qorv.Engine.Hosting;
using Qorv.Engine.Input;

namespace Qorv.Engine.Events;

/// <summary>One frame of pointer processing: fingers first, else the mouse.</summary>
public sealed partial class EventSystem
{
    private void Process(GameHost host)
    {
        var input = host.Input;
        var now = host.Time.RealtimeSinceStartup;
        if (input.TouchCount > 0)
        {
            for (var i = 0; i < input.TouchCount; i++)
            {
                var touch = input.GetTouch(i);
                var p = Pointer(touch.FingerId, PointerButton.Left);
                var hit = Top(touch.Position);
                Moved(p, touch.Position);
                switch (touch.Phase)
                {
                    case TouchPhase.Began:
                        Enter(p, hit.GameObject);
                        Press(p, hit, now);
                        break;
                    case TouchPhase.Ended or TouchPhase.Canceled:
                        // The last movement is delivered as a drag before Release ends it, and the
                        // exits come after the up and click. Dropping the state last means a
                        // finger id that comes back starts without a press or hover target.
                        Drag(p, hit);
                        Release(p, hit, now, click: touch.Phase == TouchPhase.Ended);
                        Enter(p, null);
                        _pointers.Remove(touch.FingerId);
                        break;
                    default:
                        Drag(p, hit);
                        break;
                }
            }

            return;
        }

        var position = input.MousePosition;
        var over = Top(position);
        for (var b = 0; b < 3; b++)
        {
            // Buttons 0, 1 and 2 become pointers -1, -2 and -3. They share one position and one
            // hit, but hover and wheel belong to button 0 alone, so enter, exit and scroll are not
            // sent three times.
            var p = Pointer(-1 - b, (PointerButton)b);
            Moved(p, position);
            if (b == 0)
            {
                Enter(p, over.GameObject);
                if (input.ScrollWheel != 0 && over.GameObject is not null)
                {
                    p.Data.Reset();
                    p.Data.ScrollDelta = new Vector2(0, input.ScrollWheel);
                    ExecuteEvents.ExecuteHierarchy(over.GameObject, p.Data, ExecuteEvents.ScrollHandler);
                }
            }

            if (input.GetMouseButtonDown(b))
            {
                Press(p, over, now);
            }
            else if (p.Pressed)
            {
                Drag(p, over);
            }

            // Tested apart from the press above, so a button that goes down and up within one
            // frame still gets both steps and can click.
            if (input.GetMouseButtonUp(b))
            {
                Release(p, over, now, click: true);
            }
        }
    }

    private static void Moved(PointerState p, Vector2 position)
    {
        var data = p.Data;
        data.Delta = position - data.Position;
        data.Position = position;
        data.ScrollDelta = Vector2.Zero;
    }

    private static void Press(PointerState p, RaycastResult hit, double now)
    {
        var data = p.Data;
        data.Reset();
        data.EligibleForClick = true;
        // A finger's first Moved measures its delta from the initial position of new event data;
        // zeroing it keeps that jump out of the press.
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = hit;
        data.PointerCurrentRaycast = hit;
        p.Pressed = true;
        var target = hit.GameObject;
        // An element without a down handler can still be pressed: the nearest click handler up the
        // hierarchy is then recorded, which Release needs to send the click.
        var pressed = ExecuteEvents.ExecuteHierarchy(target, data, ExecuteEvents.PointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        // Must run before LastPress is overwritten below. With a release at 10.0 s, a press on the
        // same object at 10.2 s raises a count of 1 to 2; at 10.5 s it starts again at 1. The
        // first press also gives 1, as LastReleaseTime starts at negative infinity.
        data.ClickCount = pressed is not null && ReferenceEquals(pressed, p.LastPress) && now - p.LastReleaseTime < DOUBLE_CLICK_SECONDS
            ? data.ClickCount + 1
            : 1;
        data.ClickTime = now;
        data.PointerPress = pressed;
        p.LastPress = pressed;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(target);
        if (data.PointerDrag is not null)
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDragHandler);
        }
    }

    private void Drag(PointerState p, RaycastResult hit)
    {
        var data = p.Data;
        data.PointerCurrentRaycast = hit;
        if (!p.Pressed || data.PointerDrag is null)
        {
            return;
        }

        // Compares squares to spare a root: with the threshold at 10, a move of (6, 8) from the
        // press position gives 100 >= 100 and begins the drag. The float cast keeps the product
        // from overflowing as an int.
        if (!data.Dragging && data.IsPointerMoving()
            && (!data.UseDragThreshold || Vector2.DistanceSquared(data.PressPosition, data.Position) >= (float)PixelDragThreshold * PixelDragThreshold))
        {
            data.Reset();
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDragHandler);
            data.Dragging = true;
        }

        if (!data.Dragging)
        {
            return;
        }

        // A drag takes the press over: the pressed element is released without a click.
        if (data.PointerPress is { } pressed && !ReferenceEquals(pressed, data.PointerDrag))
        {
            data.Reset();
            ExecuteEvents.Execute(pressed, data, ExecuteEvents.PointerUpHandler);
            data.EligibleForClick = false;
            // With this null, Release sends no second up. When one object is both pressed and
            // dragged, this block is skipped and its press survives the drag.
            data.PointerPress = null;
        }

        if (data.IsPointerMoving() && data.PointerDrag is { } dragged)
        {
            data.Reset();
            ExecuteEvents.Execute(dragged, data, ExecuteEvents.DragHandler);
        }
    }

    private static void Release(PointerState p, RaycastResult hit, double now, bool click)
    {
        var data = p.Data;
        if (!p.Pressed)
        {
            return;
        }

        data.PointerCurrentRaycast = hit;
        data.Reset();
        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
        // Climbs from the release point, so letting go over a child of the pressed element still
        // counts as a click on it, while letting go elsewhere does not.
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit.GameObject);
        if (click && data.PointerPress is { } pressed && ReferenceEquals(pressed, clickHandler) && data.EligibleForClick)
        {
            data.Reset();
            ExecuteEvents.Execute(pressed, data, ExecuteEvents.PointerClickHandler);
        }

        if (data.PointerDrag is { } dragged && data.Dragging)
        {
            data.Reset();
            ExecuteEvents.Execute(dragged, data, ExecuteEvents.EndDragHandler);
        }

        data.EligibleForClick = false;
        data.PointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
        p.Pressed = false;
        p.LastReleaseTime = now;
    }

    // Exit the old target's chain up to the common ancestor, enter the new one's.
    private static void Enter(PointerState p, GameObject? target)
    {
        var data = p.Data;
        var old = data.PointerEnter;
        if (ReferenceEquals(old, target))
        {
            return;
        }

        // Moving between siblings A and B under one panel exits A and enters B, leaving the panel
        // untouched. Moving from A to the panel itself only exits A, because the panel is then the
        // common ancestor. With a null on either side there is no common ancestor and the walk
        // goes to the root.
        var common = CommonAncestor(old, target);
        for (var t = old?.Transform; t is not null && !ReferenceEquals(t, common); t = t.Parent)
        {
            data.Reset();
            ExecuteEvents.Execute(t.GameObject, data, ExecuteEvents.PointerExitHandler);
        }

        data.PointerEnter = target;
        for (var t = target?.Transform; t is not null && !ReferenceEquals(t, common); t = t.Parent)
        {
            data.Reset();
            ExecuteEvents.Execute(t.GameObject, data, ExecuteEvents.PointerEnterHandler);
        }
    }

    /// <summary>
    /// Starts at a itself and climbs, so the first match is the nearest shared transform; null when
    /// either object is null or their roots differ.
    /// </summary>
    private static Transform? CommonAncestor(GameObject? a, GameObject? b)
    {
        for (var x = a?.Transform; x is not null; x = x.Parent)
        {
            for (var y = b?.Transform; y is not null; y = y.Parent)
            {
                if (ReferenceEquals(x, y))
                {
                    return x;
                }
            }
        }

        return null;
    }

    // A disabled event system lets go of every press without a click.
    private static void Cancel(PointerState p)
    {
        if (!p.Pressed)
        {
            return;
        }

        var data = p.Data;
        data.Reset();
        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
        if (data.PointerDrag is { } dragged && data.Dragging)
        {
            ExecuteEvents.Execute(dragged, data, ExecuteEvents.EndDragHandler);
        }

        data.PointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
        p.Pressed = false;
    }
}
