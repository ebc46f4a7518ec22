using System.Numerics;

namespace Qorv.UI;

/// <summary>
/// A named set of siblings (members name the group in their <see cref="GObject.Group"/>): hiding the group hides them,
/// moving it moves them, and its bounds are theirs. A group itself is never drawn or hit.
/// </summary>
public class GGroup : GObject
{
    private bool _boundsChanged = true;
    private bool _updating;

    /// <summary>The members: siblings whose group is this one.</summary>
    public IEnumerable<GObject> Members => Parent is null ? [] : Parent.Children.Where(c => ReferenceEquals(c.Group, this));

    /// <summary>Marks the bounds as out of date.</summary>
    public void SetBoundsChangedFlag()
    {
        if (!_updating)
        {
            _boundsChanged = true;
            Parent?.SetBoundsChangedFlag();
        }
    }

    /// <summary>Recomputes the bounds from the visible members when they changed.</summary>
    public void EnsureBoundsCorrect()
    {
        if (!_boundsChanged || Parent is null)
        {
            return;
        }

        _boundsChanged = false;
        var any = false;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var m in Members)
        {
            if (!m.Visible)
            {
                continue;
            }

            any = true;
            min = Vector2.Min(min, m.XY);
            max = Vector2.Max(max, m.XY + new Vector2(m.ActualWidth, m.ActualHeight));
        }

        _updating = true;
        try
        {
            if (any)
            {
                SetGeometryRaw(min.X, min.Y, max.X - min.X, max.Y - min.Y);
            }
            else
            {
                SetGeometryRaw(X, Y, 0, 0);
            }
        }
        finally
        {
            _updating = false;
        }
    }

    /// <inheritdoc />
    protected override void EnsureSizeCorrect() => EnsureBoundsCorrect();

    /// <inheritdoc />
    protected override void HandlePositionChanged(float dx, float dy)
    {
        if (_updating || Parent is null)
        {
            return;
        }

        _updating = true;
        try
        {
            foreach (var m in Members.ToArray())
            {
                m.SetXY(m.X + dx, m.Y + dy);
            }
        }
        finally
        {
            _updating = false;
        }
    }

    /// <inheritdoc />
    protected override void HandleVisibleChanged() => Parent?.SetBoundsChangedFlag();

    /// <inheritdoc />
    internal override GObject? HitTest(Vector2 global, in Matrix3x2 m) => null;
}
