using System.Numerics;
using Qorv.Engine.Rendering;

namespace Qorv.Engine.UI;

/// <summary>
/// The rectangle layout of an engine-UI element, beside its object's <see cref="Engine.Transform"/>. The rectangle is
/// placed in the parent's rectangle by two anchors (fractions of the parent's size), a pivot (a fraction of its own
/// size), a size offset from the anchors' span and the pivot's position from the anchors' reference point. Local
/// coordinates are y up, in canvas units. The object's transform keeps position, rotation and scale: the anchored
/// position is written into its local position, and a local position set on the transform directly is read back.
/// </summary>
public sealed partial class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;
    private Vector2 _written;
    private bool _placed;
    private Transform? _parentTransform;
    private RectTransform? _parentRect;

    /// <summary>An axis of the rectangle.</summary>
    public enum Axis
    {
        /// <summary>Along x.</summary>
        Horizontal,

        /// <summary>Along y.</summary>
        Vertical,
    }

    /// <summary>The lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetAnchors(value, _anchorMax);
    }

    /// <summary>The upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetAnchors(_anchorMin, value);
    }

    /// <summary>The point the rectangle rotates and scales about, as a fraction of its own size from its lower-left corner.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            Sync();
            _pivot = Finite(value, _pivot, nameof(Pivot));
            Place();
        }
    }

    /// <summary>The size relative to the span between the anchors (the size itself when both anchors are one point).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            Sync();
            _sizeDelta = Finite(value, _sizeDelta, nameof(SizeDelta));
            Place();
        }
    }

    /// <summary>The pivot's position relative to the anchors' reference point (the anchors interpolated by the pivot).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            SyncChain();
            return _anchoredPosition;
        }

        set
        {
            SyncChain();
            _anchoredPosition = Finite(value, _anchoredPosition, nameof(AnchoredPosition));
            Place();
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var offset = value - OffsetMin;
            SizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var offset = value - OffsetMax;
            SizeDelta += offset;
            AnchoredPosition += offset * _pivot;
        }
    }

    /// <summary>The rectangle in its own local space: x and y of its lower-left corner relative to the pivot, and its size.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The parent's rectangle layout, or null when the parent has none (or there is no parent).</summary>
    public RectTransform? Parent
    {
        get
        {
            var p = Transform.Parent;
            if (!ReferenceEquals(p, _parentTransform) || (_parentRect is { IsDestroyed: true }) || (_parentRect is null && p is not null))
            {
                _parentTransform = p;
                _parentRect = p?.GameObject.GetComponent<RectTransform>();
            }

            return _parentRect;
        }
    }

    /// <summary>Position relative to the parent (the transform's).</summary>
    public Vector3 LocalPosition
    {
        get
        {
            SyncChain();
            return Transform.LocalPosition;
        }

        set => Transform.LocalPosition = value;
    }

    /// <summary>Scale relative to the parent (the transform's).</summary>
    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>Rotation relative to the parent (the transform's).</summary>
    public Quaternion LocalRotation
    {
        get => Transform.LocalRotation;
        set => Transform.LocalRotation = value;
    }

    /// <summary>Local rotation as Euler angles in degrees (the transform's).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Transform.LocalEulerAngles;
        set => Transform.LocalEulerAngles = value;
    }

    /// <summary>World rotation (the transform's).</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>World position of the pivot (screen pixels with y up under a screen-space canvas).</summary>
    public Vector3 Position
    {
        get
        {
            SyncChain();
            return Transform.Position;
        }

        set
        {
            SyncChain();
            Transform.Position = value;
        }
    }

    /// <summary>The canvas this element is drawn by: the nearest on its object or an ancestor's, or null.</summary>
    public Canvas? Canvas => Canvas.Of(Transform);

    /// <summary>Sets the size along <paramref name="axis"/> to <paramref name="size"/>, keeping the anchors (only the size offset changes).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        if (!float.IsFinite(size))
        {
            ReportBad(nameof(SetSizeWithCurrentAnchors));
            return;
        }

        var i = (int)axis;
        var parent = ParentSize();
        var span = i == 0 ? parent.X * (_anchorMax.X - _anchorMin.X) : parent.Y * (_anchorMax.Y - _anchorMin.Y);
        var delta = _sizeDelta;
        if (i == 0)
        {
            delta.X = size - span;
        }
        else
        {
            delta.Y = size - span;
        }

        SizeDelta = delta;
    }

    /// <summary>Writes the four corners of <see cref="Rect"/> in local space (lower-left, upper-left, upper-right, lower-right) into <paramref name="corners"/>.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        var r = Rect;
        corners[0] = new Vector3(r.X, r.Y, 0);
        corners[1] = new Vector3(r.X, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.Y, 0);
    }

    /// <summary>Writes the four corners in world space (lower-left, upper-left, upper-right, lower-right); under a screen-space canvas these are screen pixels with y up.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        SyncChain();
        var m = Transform.LocalToWorldMatrix;
        for (var i = 0; i < 4; i++)
        {
            corners[i] = Vector3.Transform(corners[i], m);
        }
    }

    /// <summary>Brings this element's and its ancestors' positions up to date with their parents' rectangles now (the canvases do it every frame before drawing and hit-testing).</summary>
    public void ForceUpdateRectTransforms() => SyncChain();

    private void SetAnchors(Vector2 min, Vector2 max)
    {
        Sync();
        _anchorMin = Finite(min, _anchorMin, nameof(AnchorMin));
        _anchorMax = Finite(max, _anchorMax, nameof(AnchorMax));
        Place();
    }
}
