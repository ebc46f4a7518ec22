using System.Numerics;

namespace Qorv.UI;

/// <summary>
/// A UI object holding children, controllers and transitions. Children draw in order (later ones above); those with a
/// <see cref="GObject.SortingOrder"/> above 0 come after the rest in ascending order.
/// </summary>
public partial class GComponent : GObject
{
    private readonly List<GObject> _children = [];
    private int _sortingChildCount;

    /// <summary>Creates an empty component.</summary>
    public GComponent()
    {
    }

    /// <summary>The children in drawing order.</summary>
    public IReadOnlyList<GObject> Children => _children;

    /// <summary>Number of children.</summary>
    public int NumChildren => _children.Count;

    /// <summary>When set, the component's own area catches the pointer even where no child is (a dialog's backdrop).</summary>
    public bool Opaque { get; set; }

    /// <summary>When set, children are clipped to the component's area.</summary>
    public bool Clipping { get; set; }

    /// <summary>
    /// Draw-call batching of the children: the draw list may move a child's quads next to earlier quads of the same
    /// texture when nothing drawn in between overlaps them, so the picture stays the same with fewer texture switches.
    /// </summary>
    public bool FairyBatching { get; set; }

    /// <summary>The scrolling state of a component whose overflow scrolls, or null.</summary>
    public ScrollPane? ScrollPane { get; private set; }

    /// <summary>Adds a child at the top (or in its sorting-order place); a child of another component moves here.</summary>
    public GObject AddChild(GObject child) => AddChildAt(child, _children.Count);

    /// <summary>Adds a child at <paramref name="index"/>; children with a sorting order go to their sorted place instead.</summary>
    public virtual GObject AddChildAt(GObject child, int index)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (ReferenceEquals(child, this) || (child is GComponent c && IsAncestorOrSelf(c)))
        {
            throw new ArgumentException("A component cannot contain itself or one of its ancestors.", nameof(child));
        }

        if (index < 0 || index > _children.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"Index {index} is outside 0..{_children.Count}.");
        }

        if (ReferenceEquals(child.Parent, this))
        {
            SetChildIndex(child, index);
            return child;
        }

        child.RemoveFromParent();
        child.Parent = this;
        if (child.SortingOrder != 0)
        {
            _sortingChildCount++;
            _children.Insert(SortedInsertIndex(child.SortingOrder), child);
        }
        else
        {
            _children.Insert(Math.Min(index, _children.Count - _sortingChildCount), child);
        }

        SetBoundsChangedFlag();
        if (OnStage)
        {
            child.NotifyStageChanged(added: true);
        }

        return child;
    }

    /// <summary>Removes a child (and disposes it when asked); a non-child is ignored.</summary>
    public GObject? RemoveChild(GObject child, bool dispose = false)
    {
        var i = _children.IndexOf(child);
        return i < 0 ? null : RemoveChildAt(i, dispose);
    }

    /// <summary>Removes the child at <paramref name="index"/> (and disposes it when asked).</summary>
    public virtual GObject RemoveChildAt(int index, bool dispose = false)
    {
        var child = _children[index];
        var wasOnStage = OnStage;
        _children.RemoveAt(index);
        if (child.SortingOrder != 0)
        {
            _sortingChildCount--;
        }

        child.Parent = null;
        child.Group = child.Group is not null && ReferenceEquals(child.Group.Parent, this) ? null : child.Group;
        SetBoundsChangedFlag();
        if (wasOnStage)
        {
            child.NotifyStageChanged(added: false);
        }

        if (dispose)
        {
            child.Dispose();
        }

        return child;
    }

    /// <summary>Removes every child (disposing them when asked).</summary>
    public void RemoveChildren(bool dispose = false)
    {
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            RemoveChildAt(i, dispose);
        }
    }

    /// <summary>The child at <paramref name="index"/>.</summary>
    public GObject GetChildAt(int index) => _children[index];

    /// <summary>The first child named <paramref name="name"/>, or null.</summary>
    public GObject? GetChild(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>The first child named <paramref name="name"/> if it is a <typeparamref name="T"/>, or null.</summary>
    public T? GetChild<T>(string name)
        where T : GObject => GetChild(name) as T;

    /// <summary>
    /// The child named <paramref name="name"/> as a <typeparamref name="T"/>; raises <see cref="UIPackageException"/>
    /// naming the package, the component and the child when it is missing or of another kind.
    /// </summary>
    public T RequireChild<T>(string name)
        where T : GObject
    {
        var child = GetChild(name);
        if (child is T t)
        {
            return t;
        }

        var where = PackageItem is null ? $"component '{Name}'" : $"component '{PackageItem.Name}' of package '{PackageItem.Owner.Name}'";
        var problem = child is null ? "has no child" : $"has a {child.GetType().Name}, not a {typeof(T).Name}, as child";
        throw new UIPackageException($"The {where} {problem} '{name}'.");
    }

    /// <summary>A descendant by a dotted path of names ("panel.btnOK"), or null.</summary>
    public GObject? GetChildByPath(string path)
    {
        GObject? current = this;
        foreach (var part in path.Split('.'))
        {
            current = (current as GComponent)?.GetChild(part);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    /// <summary>The child whose document id is <paramref name="id"/>, or null.</summary>
    public GObject? GetChildById(string id) => _children.Find(c => c.Id == id);

    /// <summary>The index of a child, or -1.</summary>
    public int GetChildIndex(GObject child) => _children.IndexOf(child);

    /// <summary>Moves a child to <paramref name="index"/> within its sorting band (sorted children keep their order).</summary>
    public void SetChildIndex(GObject child, int index)
    {
        var old = _children.IndexOf(child);
        if (old < 0)
        {
            throw new ArgumentException("Not a child of this component.", nameof(child));
        }

        if (child.SortingOrder != 0)
        {
            return;
        }

        var max = _children.Count - _sortingChildCount - 1;
        index = Math.Clamp(index, 0, max);
        if (index == old)
        {
            return;
        }

        _children.RemoveAt(old);
        _children.Insert(index, child);
        SetBoundsChangedFlag();
    }

    /// <summary>Swaps the places of two children.</summary>
    public void SwapChildren(GObject a, GObject b)
    {
        var ia = GetChildIndex(a);
        var ib = GetChildIndex(b);
        if (ia < 0 || ib < 0)
        {
            throw new ArgumentException("Both objects must be children of this component.");
        }

        SetChildIndex(a, ib);
        SetChildIndex(b, ia);
    }

    /// <summary>True when <paramref name="obj"/> is this component or lies below it.</summary>
    public bool IsAncestorOf(GObject? obj)
    {
        for (var p = obj?.Parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, this))
            {
                return true;
            }
        }

        return false;
    }

    /// <inheritdoc />
    public override void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        foreach (var t in _transitions)
        {
            t.Stop(setToComplete: false, processCallback: false);
        }

        for (var i = _children.Count - 1; i >= 0; i--)
        {
            var c = _children[i];
            c.Parent = null;
            c.Dispose();
        }

        _children.Clear();
        _sortingChildCount = 0;
        _vtScrollBar?.Dispose();
        base.Dispose();
    }

    /// <summary>The transform from the children's space (content, moved by scrolling) to global space.</summary>
    internal Matrix3x2 ChildToGlobalMatrix
    {
        get
        {
            var m = GlobalMatrix;
            var offset = ContentOffset;
            return offset == Vector2.Zero ? m : Matrix3x2.CreateTranslation(offset) * m;
        }
    }

    /// <summary>Offset of the children's space from the component's space (minus the scroll position).</summary>
    internal Vector2 ContentOffset => ScrollPane is null ? Vector2.Zero : -ScrollPane.Position;

    internal void ChildSortingOrderChanged(GObject child, int oldValue, int newValue)
    {
        _children.Remove(child);
        if (oldValue != 0)
        {
            _sortingChildCount--;
        }

        if (newValue == 0)
        {
            _children.Insert(_children.Count - _sortingChildCount, child);
        }
        else
        {
            _sortingChildCount++;
            _children.Insert(SortedInsertIndex(newValue), child);
        }

        SetBoundsChangedFlag();
    }

    /// <summary>Turns scrolling on (overflow Scroll); called by construction and by lists.</summary>
    internal void SetupScroll(bool vertical, bool horizontal)
    {
        Clipping = true;
        ScrollPane ??= new ScrollPane(this);
        ScrollPane.Vertical = vertical;
        ScrollPane.Horizontal = horizontal;
    }

    internal override void NotifyStageChanged(bool added)
    {
        base.NotifyStageChanged(added);
        foreach (var c in _children.ToArray())
        {
            c.NotifyStageChanged(added);
        }

        if (added)
        {
            foreach (var t in _transitions)
            {
                t.OnOwnerAddedToStage();
            }
        }
        else
        {
            foreach (var t in _transitions)
            {
                t.OnOwnerRemovedFromStage();
            }
        }
    }

    private int SortedInsertIndex(int sortingOrder)
    {
        // Stable: a new child goes after those with the same order; unsorted children (order 0) stop the walk.
        var i = _children.Count;
        while (i > 0 && _children[i - 1].SortingOrder > sortingOrder)
        {
            i--;
        }

        return i;
    }

    private bool IsAncestorOrSelf(GComponent c)
    {
        for (GComponent? p = this; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, c))
            {
                return true;
            }
        }

        return false;
    }
}
