using System.Numerics;
using Qorv.Engine.Logging;
using Qorv.Engine.Rendering;

namespace Qorv.Engine.UI;

/// <summary>How the rectangle follows its parent: sizes from the parent's size, positions from the anchors' reference point.</summary>
public sealed partial class RectTransform
{
    private bool _reportedBad;

    /// <summary>A root screen-space canvas on this object drives its size, position and scale.</summary>
    internal Canvas? Driver { get; set; }

    /// <summary>The size in local units: the parent's size times the anchors' span, plus the size offset.</summary>
    internal Vector2 Size
    {
        get
        {
            Driver?.DriveRoot(this);
            return SizeIn(ParentSize());
        }
    }

    /// <summary>The size when the parent's size is <paramref name="parentSize"/>.</summary>
    internal Vector2 SizeIn(Vector2 parentSize) => (parentSize * (_anchorMax - _anchorMin)) + _sizeDelta;

    /// <summary>Sets the values a root canvas imposes (anchors at the lower-left, pivot at the centre, the given size).</summary>
    internal void SetDriven(Vector2 size)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.Zero;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = size;
        _anchoredPosition = Vector2.Zero;
        _placed = false;
    }

    /// <summary>Brings the transform's local position in line with the anchored position for the parent's rectangle <paramref name="parent"/> (null: no parent rectangle); a position set on the transform directly is taken over first.</summary>
    internal void SyncWith(Rect? parent)
    {
        if (Driver is not null)
        {
            return;
        }

        var reference = ReferenceIn(parent);
        var lp = Transform.LocalPosition;
        var xy = new Vector2(lp.X, lp.Y);
        if (!_placed || xy != _written)
        {
            // A new layout keeps its object where it is; a position written on the transform moves the pivot there.
            _anchoredPosition = xy - reference;
        }

        var want = reference + _anchoredPosition;
        if (want != xy)
        {
            Transform.LocalPosition = new Vector3(want, lp.Z);
        }

        _written = want;
        _placed = true;
    }

    /// <summary>Reports a value that is not finite, once per element, with the object's name.</summary>
    internal void ReportBad(string what)
    {
        if (_reportedBad)
        {
            return;
        }

        _reportedBad = true;
        EngineLog.Error($"Rect layout of '{Name}' got a value that is not finite ({what}); it is ignored.", this);
    }

    private Vector2 ParentSize() => Parent is { } p ? p.Size : Vector2.Zero;

    private Vector2 ReferenceIn(Rect? parent)
    {
        if (parent is not { } r)
        {
            return Vector2.Zero;
        }

        var at = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        return new Vector2(r.X + (r.Width * at.X), r.Y + (r.Height * at.Y));
    }

    private void Sync() => SyncWith(Parent?.Rect);

    private void SyncChain()
    {
        Parent?.SyncChain();
        Driver?.DriveRoot(this);
        Sync();
    }

    // After a change of anchors, pivot, size or anchored position: write the position the new values give.
    private void Place()
    {
        if (Driver is not null)
        {
            return;
        }

        var reference = ReferenceIn(Parent?.Rect);
        var lp = Transform.LocalPosition;
        var want = reference + _anchoredPosition;
        Transform.LocalPosition = new Vector3(want, lp.Z);
        _written = want;
        _placed = true;
    }

    private Vector2 Finite(Vector2 value, Vector2 old, string what)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y))
        {
            return value;
        }

        ReportBad(what);
        return old;
    }
}
