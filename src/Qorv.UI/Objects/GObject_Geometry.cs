using System.Numerics;

namespace Qorv.UI;

public partial class GObject
{
    private float _x;
    private float _y;
    private float _width;
    private float _height;
    private float _pivotX;
    private float _pivotY;
    private bool _pivotAsAnchor;
    private float _scaleX = 1;
    private float _scaleY = 1;
    private float _rotation;
    private float _alpha = 1;
    private int _sortingOrder;

    /// <summary>Horizontal position in the parent's space.</summary>
    public float X
    {
        get => _x;
        set => SetXY(value, _y);
    }

    /// <summary>Vertical position in the parent's space (y points down).</summary>
    public float Y
    {
        get => _y;
        set => SetXY(_x, value);
    }

    /// <summary>Position as a vector.</summary>
    public Vector2 XY
    {
        get => new(_x, _y);
        set => SetXY(value.X, value.Y);
    }

    /// <summary>Width in the object's own space (before scaling).</summary>
    public float Width
    {
        get
        {
            EnsureSizeCorrect();
            return _width;
        }

        set => SetSize(value, _height);
    }

    /// <summary>Height in the object's own space (before scaling).</summary>
    public float Height
    {
        get
        {
            EnsureSizeCorrect();
            return _height;
        }

        set => SetSize(_width, value);
    }

    /// <summary>Size as a vector.</summary>
    public Vector2 Size
    {
        get => new(Width, Height);
        set => SetSize(value.X, value.Y);
    }

    /// <summary>Width after scaling.</summary>
    public float ActualWidth => Width * MathF.Abs(_scaleX);

    /// <summary>Height after scaling.</summary>
    public float ActualHeight => Height * MathF.Abs(_scaleY);

    /// <summary>The size the object had in its package document.</summary>
    public Vector2 SourceSize { get; internal set; }

    /// <summary>The size the object had when its parent's document placed it.</summary>
    public Vector2 InitSize { get; internal set; }

    /// <summary>Horizontal pivot as a fraction of the width (0 left, 1 right); scaling and rotation turn around it.</summary>
    public float PivotX
    {
        get => _pivotX;
        set => SetPivot(value, _pivotY, _pivotAsAnchor);
    }

    /// <summary>Vertical pivot as a fraction of the height (0 top, 1 bottom).</summary>
    public float PivotY
    {
        get => _pivotY;
        set => SetPivot(_pivotX, value, _pivotAsAnchor);
    }

    /// <summary>When set, <see cref="X"/> and <see cref="Y"/> place the pivot rather than the top-left corner.</summary>
    public bool PivotAsAnchor => _pivotAsAnchor;

    /// <summary>Horizontal scale.</summary>
    public float ScaleX
    {
        get => _scaleX;
        set => SetScale(value, _scaleY);
    }

    /// <summary>Vertical scale.</summary>
    public float ScaleY
    {
        get => _scaleY;
        set => SetScale(_scaleX, value);
    }

    /// <summary>Rotation in degrees, clockwise on screen, around the pivot.</summary>
    public float Rotation
    {
        get => _rotation;
        set
        {
            _rotation = value;
            OnTransformChanged();
        }
    }

    /// <summary>Opacity 0..1, multiplied down the tree.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Sorting order among siblings: objects with 0 keep their insertion order and come first; the others follow in
    /// ascending order, so a higher value is always drawn above (windows of the UI root use this).
    /// </summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            value = Math.Max(0, value);
            if (_sortingOrder == value)
            {
                return;
            }

            var old = _sortingOrder;
            _sortingOrder = value;
            Parent?.ChildSortingOrderChanged(this, old, value);
        }
    }

    /// <summary>Moves the object; objects that relate to it follow.</summary>
    public void SetXY(float x, float y)
    {
        if (_x == x && _y == y)
        {
            return;
        }

        var dx = x - _x;
        var dy = y - _y;
        _x = x;
        _y = y;
        HandlePositionChanged(dx, dy);
        if (this is not GGroup)
        {
            _group?.SetBoundsChangedFlag();
        }

        Parent?.SetBoundsChangedFlag();
        NotifyDependentsMoved(dx, dy);
        if (_listeners is not null)
        {
            DispatchEvent("onPositionChanged", null, null, bubble: false);
        }
    }

    /// <summary>Resizes the object (negative and NaN values become 0); unless <paramref name="ignorePivot"/>, the pivot point stays in place.</summary>
    public void SetSize(float width, float height, bool ignorePivot = false)
    {
        // Not-a-number sizes (a division by zero upstream) would spread through relations; they count as 0.
        width = float.IsNaN(width) ? 0 : Math.Max(0, width);
        height = float.IsNaN(height) ? 0 : Math.Max(0, height);
        if (_width == width && _height == height)
        {
            return;
        }

        var dw = width - _width;
        var dh = height - _height;
        _width = width;
        _height = height;
        if (!_pivotAsAnchor && !ignorePivot && (_pivotX != 0 || _pivotY != 0))
        {
            SetXY(_x - (_pivotX * dw), _y - (_pivotY * dh));
        }

        HandleSizeChanged();
        Relations.OnOwnerSizeChanged(dw, dh);
        if (this is not GGroup)
        {
            _group?.SetBoundsChangedFlag();
        }

        Parent?.SetBoundsChangedFlag();
        NotifyDependentsResized(dw, dh);
        if (_listeners is not null)
        {
            DispatchEvent("onSizeChanged", null, null, bubble: false);
        }
    }

    /// <summary>Sets both scales.</summary>
    public void SetScale(float scaleX, float scaleY)
    {
        _scaleX = scaleX;
        _scaleY = scaleY;
        OnTransformChanged();
    }

    /// <summary>Sets the pivot (fractions of the size) and whether it is the anchor of <see cref="X"/>/<see cref="Y"/>.</summary>
    public void SetPivot(float pivotX, float pivotY, bool asAnchor = false)
    {
        _pivotX = pivotX;
        _pivotY = pivotY;
        _pivotAsAnchor = asAnchor;
        OnTransformChanged();
    }

    /// <summary>Sets the size to the UI root's size (call with <see cref="AddRelation"/> to keep following it).</summary>
    public void MakeFullScreen() => SetSize(GRoot.Inst.Width, GRoot.Inst.Height);

    /// <summary>Centres the object in its parent (or the root when it has none).</summary>
    public void Center(bool restraint = false)
    {
        GComponent target = Parent ?? GRoot.Inst;
        SetXY((int)((target.Width - ActualWidth) / 2), (int)((target.Height - ActualHeight) / 2));
        if (restraint)
        {
            AddRelation(target, RelationType.Center_Center);
            AddRelation(target, RelationType.Middle_Middle);
        }
    }

    /// <summary>Adds a relation to <paramref name="target"/> (the parent or a sibling).</summary>
    public void AddRelation(GObject target, RelationType relationType) => Relations.Add(target, relationType);

    /// <summary>Removes a relation to <paramref name="target"/>.</summary>
    public void RemoveRelation(GObject target, RelationType relationType) => Relations.Remove(target, relationType);

    /// <summary>The transform from this object's space to its parent's space.</summary>
    public virtual Matrix3x2 LocalMatrix
    {
        get
        {
            var w = _width;
            var h = _height;
            var px = _pivotX * w;
            var py = _pivotY * h;
            var tlx = _pivotAsAnchor ? _x - px : _x;
            var tly = _pivotAsAnchor ? _y - py : _y;
            if (_scaleX == 1 && _scaleY == 1 && _rotation == 0)
            {
                return Matrix3x2.CreateTranslation(tlx, tly);
            }

            return Matrix3x2.CreateTranslation(-px, -py)
                * Matrix3x2.CreateScale(_scaleX, _scaleY)
                * Matrix3x2.CreateRotation(_rotation * MathF.PI / 180f)
                * Matrix3x2.CreateTranslation(px + tlx, py + tly);
        }
    }

    /// <summary>The transform from this object's space to global UI space (screen pixels, y down).</summary>
    public Matrix3x2 GlobalMatrix
    {
        get
        {
            var m = LocalMatrix;
            return Parent is not null ? m * Parent.ChildToGlobalMatrix : ShownBy is not null ? m * ShownBy.GlobalMatrix : m;
        }
    }

    /// <summary>Converts a point of this object's space to global UI coordinates (screen pixels, y from the top edge).</summary>
    public Vector2 LocalToGlobal(Vector2 point) => Vector2.Transform(point, GlobalMatrix);

    /// <summary>Converts a point of global UI coordinates (screen pixels, y from the top edge) to this object's space.</summary>
    public Vector2 GlobalToLocal(Vector2 point) =>
        Matrix3x2.Invert(GlobalMatrix, out var inv) ? Vector2.Transform(point, inv) : Vector2.Zero;

    /// <summary>Converts a point of this object's space to the UI root's space (design units).</summary>
    public Vector2 LocalToRoot(Vector2 point) => GRoot.Inst.GlobalToLocal(LocalToGlobal(point));

    /// <summary>Converts a point of the UI root's space to this object's space.</summary>
    public Vector2 RootToLocal(Vector2 point) => GlobalToLocal(GRoot.Inst.LocalToGlobal(point));

    /// <summary>Converts a point of this object's space to the space of <paramref name="target"/> (null: the root).</summary>
    public Vector2 TransformPoint(Vector2 point, GObject? target) => (target ?? GRoot.Inst).GlobalToLocal(LocalToGlobal(point));

    /// <summary>Called after the position changed; subclasses move what depends on it.</summary>
    protected virtual void HandlePositionChanged(float dx, float dy)
    {
    }

    /// <summary>Called after the size changed; subclasses lay out their content.</summary>
    protected virtual void HandleSizeChanged()
    {
    }

    /// <summary>Called before the size is read so lazily measured objects (text, groups) can measure.</summary>
    protected virtual void EnsureSizeCorrect()
    {
    }

    /// <summary>Writes position and size without side effects (used by layout code that handles them itself).</summary>
    internal void SetGeometryRaw(float x, float y, float width, float height)
    {
        _x = x;
        _y = y;
        _width = width;
        _height = height;
    }

    /// <summary>The size as stored, without triggering measurement.</summary>
    internal Vector2 RawSize => new(_width, _height);

    private void OnTransformChanged()
    {
        if (this is not GGroup)
        {
            _group?.SetBoundsChangedFlag();
        }

        Parent?.SetBoundsChangedFlag();
    }
}
