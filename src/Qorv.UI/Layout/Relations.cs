/*
 * Keeps the relations of one object as a list with one RelationItem per target, each also
 * registered with its target as a dependent. The list and the registration must change together,
 * so adding, removing and clearing update both. Setup reads relations from XML and feeds them
 * through Add. When the owner itself is resized, the size delta is passed to each item, which may
 * shift the owner to keep a tied edge in place.
 */
using System.Xml.Linq;

namespace Qorv.UI;

/// <summary>The relations of one object: how it follows the edges and sizes of its parent or siblings.</summary>
public sealed class Relations
{
    private readonly GObject _owner;
    private readonly List<RelationItem> _items = [];

    internal Relations(GObject owner)
    {
        _owner = owner;
    }

    /// <summary>True when the object has no relation.</summary>
    public bool IsEmpty => _items.Count == 0;

    /// <summary>Adds a relation to <paramref name="target"/> (the parent or a sibling).</summary>
    public void Add(GObject target, RelationType relationType)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (ReferenceEquals(target, _owner))
        {
            throw new ArgumentException("An object cannot relate to itself.", nameof(target));
        }

        // Targets are matched by reference, and a second relation to the same target joins the
        // existing item. A second item would be registered too and apply the same delta again.
        var item = _items.Find(i => ReferenceEquals(i.Target, target));
        if (item is null)
        {
            item = new RelationItem(_owner, target);
            _items.Add(item);
            target.AddDependent(item);
        }

        item.Add(relationType);
    }

    /// <summary>Removes a relation to <paramref name="target"/>.</summary>
    public void Remove(GObject target, RelationType relationType)
    {
        var item = _items.Find(i => ReferenceEquals(i.Target, target));
        if (item is null)
        {
            return;
        }

        item.Remove(relationType);
        // An item goes once its last type is gone, which keeps IsEmpty and Contains(target)
        // accurate. An item made from Size alone holds Width and Height, so it survives removing
        // just one of them.
        if (item.IsEmpty)
        {
            _items.Remove(item);
            target.RemoveDependent(item);
        }
    }

    /// <summary>True when some relation ties the object to <paramref name="target"/>.</summary>
    public bool Contains(GObject target) => _items.Exists(i => ReferenceEquals(i.Target, target));

    /// <summary>True when the relation <paramref name="relationType"/> to <paramref name="target"/> exists.</summary>
    public bool Contains(GObject target, RelationType relationType) =>
        _items.Exists(i => ReferenceEquals(i.Target, target) && (relationType == RelationType.Size
            ? i.Contains(RelationType.Width) && i.Contains(RelationType.Height)
            : i.Contains(relationType)));

    /// <summary>Removes every relation to <paramref name="target"/>.</summary>
    public void ClearFor(GObject target)
    {
        // FindAll returns a separate list, so removing from _items inside the loop does not break
        // the enumeration.
        foreach (var item in _items.FindAll(i => ReferenceEquals(i.Target, target)))
        {
            _items.Remove(item);
            target.RemoveDependent(item);
        }
    }

    /// <summary>Removes every relation.</summary>
    public void ClearAll()
    {
        // Unregister first, clear after: once the list is empty, the targets to unregister from
        // are no longer known.
        foreach (var item in _items)
        {
            item.Target.RemoveDependent(item);
        }

        _items.Clear();
    }

    /// <summary>
    /// Targets keep their own references to the items, so dropping this object without clearing
    /// would leave its items registered with them.
    /// </summary>
    internal void Dispose() => ClearAll();

    internal void OnOwnerSizeChanged(float dw, float dh)
    {
        // An index loop tolerates relations being added or removed while an item moves the owner;
        // foreach would throw in that case.
        for (var i = 0; i < _items.Count; i++)
        {
            _items[i].ApplyOnSelfResized(dw, dh);
        }
    }

    /// <summary>Reads &lt;relation target="id" sidePair="left-left,width-width"/&gt; elements; target "" is the parent.</summary>
    internal void Setup(XElement xml, GComponent? parent, Func<string, Exception> fault)
    {
        foreach (var rel in xml.Elements("relation"))
        {
            var targetId = (string?)rel.Attribute("target") ?? "";
            // Siblings are looked up by id at this moment, so they must already be children of the
            // parent. With a null parent, even an empty id ends in the fault below.
            GObject? target = targetId.Length == 0 ? parent : parent?.GetChildById(targetId);
            if (target is null)
            {
                throw fault($"relation target '{targetId}' of '{_owner.Name}' not found");
            }

            // A missing or empty sidePair adds no relation and raises no error, although the
            // target must still exist.
            foreach (var pair in ((string?)rel.Attribute("sidePair") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                // A trailing percent sign is dropped, so "width-width%" acts like "width-width".
                // Pairs are added one by one, so those before an unknown pair remain when it
                // throws.
                Add(target, ParseSidePair(pair.TrimEnd('%'), fault));
            }
        }
    }

    /// <summary>
    /// Matching is exact and case-sensitive. The fault delegate only builds the exception; the
    /// throw happens here.
    /// </summary>
    private static RelationType ParseSidePair(string pair, Func<string, Exception> fault) => pair switch
    {
        "left-left" => RelationType.Left_Left,
        "left-center" => RelationType.Left_Center,
        "left-right" => RelationType.Left_Right,
        "center-center" => RelationType.Center_Center,
        "right-left" => RelationType.Right_Left,
        "right-center" => RelationType.Right_Center,
        "right-right" => RelationType.Right_Right,
        "top-top" => RelationType.Top_Top,
        "top-middle" => RelationType.Top_Middle,
        "top-bottom" => RelationType.Top_Bottom,
        "middle-middle" => RelationType.Middle_Middle,
        "bottom-top" => RelationType.Bottom_Top,
        "bottom-middle" => RelationType.Bottom_Middle,
        "bottom-bottom" => RelationType.Bottom_Bottom,
        "width-width" or "width" => RelationType.Width,
        "height-height" or "height" => RelationType.Height,
        "size" => RelationType.Size,
        "leftext-left" => RelationType.LeftExt_Left,
        "leftext-right" => RelationType.LeftExt_Right,
        "rightext-left" => RelationType.RightExt_Left,
        "rightext-right" => RelationType.RightExt_Right,
        "topext-top" => RelationType.TopExt_Top,
        "topext-bottom" => RelationType.TopExt_Bottom,
        "bottomext-top" => RelationType.BottomExt_Top,
        "bottomext-bottom" => RelationType.BottomExt_Bottom,
        _ => throw fault($"unknown relation side pair '{pair}'"),
    };
}
