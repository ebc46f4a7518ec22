/*
 * Makes one owner follow one target by adding the target's position and size deltas to the owner's
 * current values, without computing edges from absolute coordinates. Relations creates the item
 * and registers it with the target as a dependent. Two handlers turn the target's moves and
 * resizes into owner changes according to the stored types, and a third shifts the owner after its
 * own resize. The three share a flag that makes them return while the item is writing to its
 * owner. Since only deltas count, adding a relation moves nothing by itself.
 */
namespace Qorv.UI;

/// <summary>The relations of one owner to one target; applied by deltas when the target moves or resizes.</summary>
internal sealed class RelationItem
{
    private readonly List<RelationType> _types = [];
    /// <summary>
    /// True while this item writes to its owner. Without it, a resize made here that came back
    /// through Relations.OnOwnerSizeChanged would shift the owner a second time.
    /// </summary>
    private bool _applying;

    public RelationItem(GObject owner, GObject target)
    {
        Owner = owner;
        Target = target;
    }

    public GObject Owner { get; }

    public GObject Target { get; }

    public bool IsEmpty => _types.Count == 0;

    public IReadOnlyList<RelationType> Types => _types;

    public void Add(RelationType type)
    {
        // Size is split and not stored, so the handlers need no case for it. Remove splits it the
        // same way.
        if (type == RelationType.Size)
        {
            Add(RelationType.Width);
            Add(RelationType.Height);
            return;
        }

        // A type is kept once, because the handlers add a delta per list entry and a duplicate
        // would double it.
        if (!_types.Contains(type))
        {
            _types.Add(type);
        }
    }

    public void Remove(RelationType type)
    {
        if (type == RelationType.Size)
        {
            _types.Remove(RelationType.Width);
            _types.Remove(RelationType.Height);
            return;
        }

        _types.Remove(type);
    }

    /// <summary>
    /// Asking for Size gives false here, as it is not stored; Relations.Contains asks for Width and
    /// Height instead.
    /// </summary>
    public bool Contains(RelationType type) => _types.Contains(type);

    /// <summary>The target moved by (dx, dy); a parent target's moves do not concern its children.</summary>
    public void ApplyOnXYChanged(float dx, float dy)
    {
        if (_applying || ReferenceEquals(Target, Owner.Parent))
        {
            return;
        }

        _applying = true;
        try
        {
            float x = Owner.X, y = Owner.Y, w = Owner.Width, h = Owner.Height;
            foreach (var t in _types)
            {
                // Width and Height have no case, since moving the target leaves its size alone.
                // The other types add up in the locals before anything is written.
                switch (t)
                {
                    case RelationType.Left_Left or RelationType.Left_Center or RelationType.Left_Right or RelationType.Center_Center
                        or RelationType.Right_Left or RelationType.Right_Center or RelationType.Right_Right:
                        x += dx;
                        break;
                    case RelationType.Top_Top or RelationType.Top_Middle or RelationType.Top_Bottom or RelationType.Middle_Middle
                        or RelationType.Bottom_Top or RelationType.Bottom_Middle or RelationType.Bottom_Bottom:
                        y += dy;
                        break;
                    // The left edge moves and the width gives way, so the right edge stays: x 100,
                    // width 50 and dx 10 give x 110, width 40, right edge still 150.
                    case RelationType.LeftExt_Left or RelationType.LeftExt_Right:
                        x += dx;
                        w -= dx;
                        break;
                    case RelationType.RightExt_Left or RelationType.RightExt_Right:
                        w += dx;
                        break;
                    case RelationType.TopExt_Top or RelationType.TopExt_Bottom:
                        y += dy;
                        h -= dy;
                        break;
                    case RelationType.BottomExt_Top or RelationType.BottomExt_Bottom:
                        h += dy;
                        break;
                }
            }

            Owner.SetXY(x, y);
            Owner.SetSize(w, h, ignorePivot: true);
        }
        finally
        {
            // Reset even when a setter throws; otherwise the item would ignore later changes.
            _applying = false;
        }
    }

    /// <summary>The target's size changed by (dw, dh).</summary>
    public void ApplyOnSizeChanged(float dw, float dh)
    {
        if (_applying)
        {
            return;
        }

        _applying = true;
        try
        {
            float dx = 0, dy = 0, dsw = 0, dsh = 0;
            foreach (var t in _types)
            {
                // Types tied to the target's left or top edge have no case, because growth in
                // width or height is taken to move only the centre and the far edge.
                switch (t)
                {
                    // The target's centre moves by half its growth: dw 20 shifts the owner by 10.
                    case RelationType.Left_Center or RelationType.Center_Center or RelationType.Right_Center:
                        dx += dw / 2;
                        break;
                    case RelationType.Left_Right or RelationType.Right_Right:
                        dx += dw;
                        break;
                    case RelationType.Top_Middle or RelationType.Middle_Middle or RelationType.Bottom_Middle:
                        dy += dh / 2;
                        break;
                    case RelationType.Top_Bottom or RelationType.Bottom_Bottom:
                        dy += dh;
                        break;
                    case RelationType.Width:
                        dsw += dw;
                        break;
                    case RelationType.Height:
                        dsh += dh;
                        break;
                    // The target's right edge moved by dw, and the owner's left edge goes with it:
                    // x 200, width 100 and dw 30 give x 230, width 70, right edge still 300.
                    case RelationType.LeftExt_Right:
                        dx += dw;
                        dsw -= dw;
                        break;
                    case RelationType.RightExt_Right:
                        dsw += dw;
                        break;
                    case RelationType.TopExt_Bottom:
                        dy += dh;
                        dsh -= dh;
                        break;
                    case RelationType.BottomExt_Bottom:
                        dsh += dh;
                        break;
                }
            }

            if (dsw != 0 || dsh != 0)
            {
                Owner.SetSize(Owner.Width + dsw, Owner.Height + dsh, ignorePivot: true);
            }

            // The position is read after SetSize, so a shift made while resizing is added to and
            // not overwritten.
            if (dx != 0 || dy != 0)
            {
                Owner.SetXY(Owner.X + dx, Owner.Y + dy);
            }
        }
        finally
        {
            _applying = false;
        }
    }

    /// <summary>The owner's own size changed: keep the edge that is tied to the target (right, centre, bottom) in place.</summary>
    public void ApplyOnSelfResized(float dw, float dh)
    {
        if (_applying)
        {
            return;
        }

        // These are assigned, not summed: with several matching types on one axis, the last in the
        // list decides.
        float dx = 0, dy = 0;
        var px = Owner.PivotX;
        var py = Owner.PivotY;
        foreach (var t in _types)
        {
            switch (t)
            {
                // The shift undoes the growth on the far side of the pivot. For dw 40 and pivot 0,
                // a centre tie moves the owner by -20 and a right tie by -40; with pivot 0.5 they
                // give 0 and -20.
                case RelationType.Center_Center:
                    dx = -(0.5f - px) * dw;
                    break;
                case RelationType.Right_Left or RelationType.Right_Center or RelationType.Right_Right:
                    dx = -(1 - px) * dw;
                    break;
                case RelationType.Middle_Middle:
                    dy = -(0.5f - py) * dh;
                    break;
                case RelationType.Bottom_Top or RelationType.Bottom_Middle or RelationType.Bottom_Bottom:
                    dy = -(1 - py) * dh;
                    break;
            }
        }

        if (dx != 0 || dy != 0)
        {
            _applying = true;
            try
            {
                Owner.SetXY(Owner.X + dx, Owner.Y + dy);
            }
            finally
            {
                _applying = false;
            }
        }
    }
}
