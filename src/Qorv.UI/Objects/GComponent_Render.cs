/*
 * Draws and hit-tests a component and keeps its lazily computed layout current. Changes only set a
 * flag; Draw, CatchUpLayout and HitTest each call EnsureBoundsCorrect first, which runs
 * UpdateBounds when the flag is set. Children are placed through the scroll offset, while the clip
 * area and the scroll bar use the component's own matrix and stay put.
 */
using System.Numerics;
using Qorv.UI.Rendering;

namespace Qorv.UI;

public partial class GComponent
{
    private bool _boundsChanged;

    /// <summary>Marks the children's layout as changed; groups, lists and scrolling catch up before the next draw.</summary>
    public void SetBoundsChangedFlag() => _boundsChanged = true;

    /// <summary>Brings lazily kept layout (groups, list items, scroll content) up to date now.</summary>
    public void EnsureBoundsCorrect()
    {
        if (!_boundsChanged)
        {
            return;
        }

        // Cleared before the update, so a change flagged while UpdateBounds runs is kept for the
        // next call.
        _boundsChanged = false;
        UpdateBounds();
    }

    /// <summary>Recomputes what depends on the children's layout: group bounds and the scrollable content size.</summary>
    protected virtual void UpdateBounds()
    {
        foreach (var c in _children)
        {
            if (c is GGroup g)
            {
                g.EnsureBoundsCorrect();
            }
        }

        if (ScrollPane is not null)
        {
            // Content is measured from the origin to the furthest right and bottom edges: a child
            // at x 80 and 50 wide gives 130. Hidden children and groups do not count.
            var max = Vector2.Zero;
            foreach (var c in _children)
            {
                if (c.InternalVisible2 && c is not GGroup)
                {
                    max = Vector2.Max(max, new Vector2(c.X + c.ActualWidth, c.Y + c.ActualHeight));
                }
            }

            ScrollPane.SetContentSize(max);
        }
    }

    /// <inheritdoc />
    internal override void Draw(UIRenderContext ctx, in Matrix3x2 m, float alpha, bool grayed)
    {
        EnsureBoundsCorrect();
        var size = RawSize;
        if (Clipping)
        {
            ctx.PushClip(UIRenderContext.Bounds(Vector2.Zero, size, m));
        }

        if (FairyBatching)
        {
            ctx.BeginBatch();
        }

        var offset = ContentOffset;
        // The offset applies before the component's matrix: scrolled down by 40, a child at y 100
        // lands at 60 in component space.
        var childBase = offset == Vector2.Zero ? m : Matrix3x2.CreateTranslation(offset) * m;
        for (var i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (!c.InternalVisible2 || c.Alpha <= 0)
            {
                continue;
            }

            var cm = c.LocalMatrix * childBase;
            c.Draw(ctx, cm, alpha * c.Alpha, grayed || c.Grayed);
        }

        if (FairyBatching)
        {
            ctx.EndBatch();
        }

        // Drawn after the children to lie above them, and before PopClip so it is clipped too.
        DrawScrollBar(ctx, m, alpha, grayed);
        if (Clipping)
        {
            ctx.PopClip();
        }
    }

    /// <inheritdoc />
    internal override void CatchUpLayout()
    {
        EnsureBoundsCorrect();
        // An index loop, since a foreach would throw if the child list changed during the walk.
        for (var i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (c.InternalVisible2 && c.Alpha > 0)
            {
                c.CatchUpLayout();
            }
        }

        if (VerticalScrollBar is { InternalVisible2: true } bar)
        {
            bar.CatchUpLayout();
        }
    }

    /// <inheritdoc />
    internal override GObject? HitTest(Vector2 global, in Matrix3x2 m)
    {
        if (!Touchable || !InternalVisible2)
        {
            return null;
        }

        EnsureBoundsCorrect();
        var inside = HitsOwnArea(global, m);
        // Clipped children cannot be hit outside the area; without clipping they still can.
        if (Clipping && !inside)
        {
            return null;
        }

        if (HitScrollBar(global, m) is { } barHit)
        {
            return barHit;
        }

        var offset = ContentOffset;
        var childBase = offset == Vector2.Zero ? m : Matrix3x2.CreateTranslation(offset) * m;
        // Runs backwards because later children are drawn on top and must win the hit.
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            var c = _children[i];
            var hit = c.HitTest(global, c.LocalMatrix * childBase);
            if (hit is not null)
            {
                return hit;
            }
        }

        // A component that is not opaque lets the pointer through wherever no child was hit.
        return Opaque && inside ? this : null;
    }
}
