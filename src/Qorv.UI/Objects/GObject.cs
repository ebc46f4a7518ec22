namespace Qorv.UI;

/// <summary>
/// The base UI object: identity, place in the tree, geometry, visibility, events, gears and relations. Coordinates are
/// pixels of the parent's space with y pointing down; <see cref="X"/>, <see cref="Y"/> name the top-left corner (or the
/// pivot when <see cref="PivotAsAnchor"/> is set).
/// </summary>
public partial class GObject
{
    private static int _nextId;
    private GGroup? _group;

    /// <summary>Creates a blank object with a generated id.</summary>
    public GObject()
    {
        Id = "_n" + Interlocked.Increment(ref _nextId);
        Relations = new Relations(this);
        DisplayObject = new DisplayObject(this);
    }

    /// <summary>Id within its parent component's document (generated for objects made in code).</summary>
    public string Id { get; internal set; }

    /// <summary>Name used by <see cref="GComponent.GetChild(string)"/>.</summary>
    public string Name { get; set; } = "";

    /// <summary>Free data of the owner code.</summary>
    public object? Data { get; set; }

    /// <summary>The package item this object was built from, or null for objects made in code.</summary>
    public PackageItem? PackageItem { get; internal set; }

    /// <summary>The component holding this object, or null.</summary>
    public GComponent? Parent { get; internal set; }

    /// <summary>The object that shows this one without holding it as a child (a loader showing a component), or null.</summary>
    public GObject? ShownBy { get; internal set; }

    /// <summary>The parent, or for content shown by a loader the loader: the next object up for events and coordinates.</summary>
    internal GObject? TreeParent => (GObject?)Parent ?? ShownBy;

    /// <summary>The scene-side face of the object.</summary>
    public DisplayObject DisplayObject { get; }

    /// <summary>The relations through which this object follows other objects.</summary>
    public Relations Relations { get; }

    /// <summary>True once <see cref="Dispose"/> ran.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>The group this object belongs to (a sibling), or null. Hiding the group hides its members.</summary>
    public GGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
            {
                return;
            }

            _group?.SetBoundsChangedFlag();
            _group = value;
            _group?.SetBoundsChangedFlag();
        }
    }

    /// <summary>"ui://" + package id + item id of the item this object was built from, or null.</summary>
    public string? ResourceURL => PackageItem is null ? null : UIPackage.URL_PREFIX + PackageItem.Owner.Id + PackageItem.Id;

    /// <summary>The UI root this object is shown under, or null when it is not on stage.</summary>
    public GRoot? Root
    {
        get
        {
            GObject? p = this;
            while (p is not null)
            {
                if (p is GRoot r)
                {
                    return r;
                }

                p = p.TreeParent;
            }

            return null;
        }
    }

    /// <summary>True when the object is in the tree of the UI root.</summary>
    public bool OnStage => Root is not null;

    /// <summary>The object's text (title of buttons and labels, content of text fields); null where it has none.</summary>
    public virtual string? Text
    {
        get => null;
        set { }
    }

    /// <summary>The object's icon url (buttons, labels, loaders); null where it has none.</summary>
    public virtual string? Icon
    {
        get => null;
        set { }
    }

    /// <summary>This object as a component, or null.</summary>
    public GComponent? AsCom => this as GComponent;

    /// <summary>This object as a button, or null.</summary>
    public GButton? AsButton => this as GButton;

    /// <summary>This object as a label, or null.</summary>
    public GLabel? AsLabel => this as GLabel;

    /// <summary>This object as a progress bar, or null.</summary>
    public GProgressBar? AsProgress => this as GProgressBar;

    /// <summary>This object as a scroll bar, or null.</summary>
    public GScrollBar? AsScrollBar => this as GScrollBar;

    /// <summary>This object as a text field, or null.</summary>
    public GTextField? AsTextField => this as GTextField;

    /// <summary>This object as an image, or null.</summary>
    public GImage? AsImage => this as GImage;

    /// <summary>This object as a loader, or null.</summary>
    public GLoader? AsLoader => this as GLoader;

    /// <summary>This object as a graph, or null.</summary>
    public GGraph? AsGraph => this as GGraph;

    /// <summary>This object as a group, or null.</summary>
    public GGroup? AsGroup => this as GGroup;

    /// <summary>This object as a list, or null.</summary>
    public GList? AsList => this as GList;

    /// <summary>This object as a window, or null.</summary>
    public Window? AsWindow => this as Window;

    /// <summary>Removes the object from its parent (if any).</summary>
    public void RemoveFromParent() => Parent?.RemoveChild(this);

    /// <summary>Removes the object from its parent, stops its tweens and drops its relations; the object is unusable afterwards.</summary>
    public virtual void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        RemoveFromParent();
        Relations.Dispose();
        DetachDependents();
        GTween.Kill(this);
        _listeners?.Clear();
    }

    /// <inheritdoc />
    public override string ToString() => $"{GetType().Name} '{Name}'";
}
