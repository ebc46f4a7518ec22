/*
 * Walks one root canvas depth first, parents before children and siblings in order, for layout,
 * drawing or hit-testing. Walk fits an overlay root to the screen and supplies the starting matrix
 * and rectangle; Visit then refreshes each element's layout before using it, whatever the mode.
 * Nested canvases are visited as ordinary elements, so _walking stays the root canvas throughout.
 */
using System.Numerics;
using Qorv.Engine.Logging;
using Qorv.Engine.Rendering;

namespace Qorv.Engine.UI;

/// <summary>The walk over one canvas tree: layout on the way down, then drawing or hit-testing each element.</summary>
public sealed partial class CanvasSystem
{
    private int _drawn;
    private int _depth;
    private Canvas _walking = null!;

    private enum Mode
    {
        Layout,
        Draw,
        Raycast,
    }

    private void Walk(Canvas canvas, Mode mode, Rect? clip)
    {
        canvas.RefreshDriver();
        var rect = canvas.RectTransform;
        if (rect is null || rect.IsDestroyed)
        {
            return;
        }

        if (canvas.RenderMode == RenderMode.ScreenSpaceOverlay)
        {
            if (canvas.ScreenIsEmpty)
            {
                return;
            }

            canvas.DriveRoot(rect);
        }

        _walking = canvas;
        var t = canvas.Transform;
        var parentWorld = t.Parent is { } p ? p.LocalToWorldMatrix : Matrix4x4.Identity;
        var parentRect = rect.Parent is { } pr ? pr.Rect : (Rect?)null;
        Visit(t, parentWorld, parentRect, mode, clip);
    }

    private void Visit(Transform t, in Matrix4x4 parentWorld, Rect? parentRect, Mode mode, Rect? clip)
    {
        var go = t.GameObject;
        // Testing this object's own flag is enough, because an inactive ancestor has already ended
        // the descent.
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }

        RectTransform? rect = null;
        Graphic? graphic = null;
        var mask = false;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Destroyed components are matched first so that no later case picks them up; the
            // first enabled graphic is the one used.
            switch (components[i])
            {
                case { IsDestroyed: true }:
                    break;
                case RectTransform r:
                    rect = r;
                    break;
                case Graphic g when g.Enabled:
                    graphic ??= g;
                    break;
                case RectMask2D m when m.Enabled:
                    mask = true;
                    break;
            }
        }

        var local = default(Rect);
        if (rect is not null)
        {
            // Must run before LocalMatrix reads the transform, since syncing may move the element
            // to follow its parent's rectangle.
            rect.SyncWith(parentRect);
            var size = rect.SizeIn(parentRect?.Size ?? Vector2.Zero);
            var pivot = rect.Pivot;
            // The pivot is the local origin: size 200 x 100 with pivot (0.5, 0.5) gives a
            // rectangle from (-100, -50) to (100, 50).
            local = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }

        var world = LocalMatrix(t) * parentWorld;
        // Children inherit this matrix, so the whole subtree is skipped. Returning here, before
        // any clip is pushed, keeps pushes and pops paired.
        if (!Finite(world) || !Finite(local))
        {
            ReportNotFinite(rect is not null ? rect : go);
            return;
        }

        var pushed = false;
        var innerClip = clip;
        if (mask && rect is not null)
        {
            if (mode == Mode.Draw)
            {
                pushed = _target.PushClip(world, local);
            }
            else if (mode == Mode.Raycast)
            {
                innerClip = MaskArea(world, local, clip);
            }
        }

        if (graphic is not null && rect is not null)
        {
            // Counted even when the graphic is clipped away or refuses rays, so depth reflects
            // hierarchy position alone.
            _depth++;
            if (mode == Mode.Draw && !(graphic is MaskableGraphic { Maskable: true } && _target.IsClippedAway(world, local)))
            {
                graphic.Draw(_target, world, local);
                _drawn++;
            }
            else if (mode == Mode.Raycast)
            {
                // Uses the outer clip, not innerClip: a mask limits its descendants' hits, while
                // its own graphic is already bounded by the same rectangle.
                TestHit(graphic, world, local, graphic is MaskableGraphic { Maskable: false } ? null : clip);
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            // An object without a rectangle passes null, so its children are laid out against a
            // zero parent size.
            Visit(t.GetChild(i), world, rect is not null ? local : null, mode, innerClip);
        }

        if (pushed)
        {
            _target.PopClip();
        }
    }

    private void ReportNotFinite(EngineObject what)
    {
        // Add returns true only the first time, so a broken element does not log on every walk.
        if (_reported.Add(what))
        {
            EngineLog.Error($"UI element '{what.Name}' has a position, rotation, scale or size that is not finite; it is skipped.", what);
        }
    }
}
