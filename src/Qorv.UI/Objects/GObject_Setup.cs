using System.Xml.Linq;

namespace Qorv.UI;

public partial class GObject
{
    private List<GearBase>? _gears;

    /// <summary>The gears that tie this object's properties to controller pages.</summary>
    public IReadOnlyList<GearBase> Gears => _gears ?? (IReadOnlyList<GearBase>)[];

    /// <summary>The first gear of type <typeparamref name="T"/>, or null.</summary>
    public T? GetGear<T>()
        where T : GearBase => _gears?.OfType<T>().FirstOrDefault();

    /// <summary>Adds a gear made in code and applies it at once.</summary>
    public void AddGear(GearBase gear)
    {
        (_gears ??= []).Add(gear);
        gear.Apply();
    }

    /// <summary>Applies the gears driven by <paramref name="controller"/>.</summary>
    internal virtual void HandleControllerChanged(Controller controller)
    {
        if (_gears is null)
        {
            return;
        }

        foreach (var g in _gears)
        {
            if (ReferenceEquals(g.Controller, controller))
            {
                g.Apply();
            }
        }
    }

    /// <summary>Reads the properties its parent's document gives this object (before it joins the parent).</summary>
    internal virtual void SetupBeforeAdd(XElement xml, Func<string, Exception> fault)
    {
        Id = XmlRead.Str(xml, "id", Id);
        Name = XmlRead.Str(xml, "name", Name);
        if (XmlRead.Vec2(xml, "xy") is { } xy)
        {
            SetXY(xy.X, xy.Y);
        }

        if (XmlRead.Vec2(xml, "size") is { } size)
        {
            SetSize(size.X, size.Y, ignorePivot: true);
        }

        InitSize = RawSize;
        if (XmlRead.Vec2(xml, "pivot") is { } pivot)
        {
            SetPivot(pivot.X, pivot.Y, XmlRead.Bool(xml, "anchor", false));
        }

        if (XmlRead.Vec2(xml, "scale") is { } scale)
        {
            SetScale(scale.X, scale.Y);
        }

        Rotation = XmlRead.Float(xml, "rotation", Rotation);
        Alpha = XmlRead.Float(xml, "alpha", Alpha);
        Visible = XmlRead.Bool(xml, "visible", Visible);
        Touchable = XmlRead.Bool(xml, "touchable", Touchable);
        Grayed = XmlRead.Bool(xml, "grayed", Grayed);
        SortingOrder = XmlRead.Int(xml, "sortingOrder", SortingOrder);
    }

    /// <summary>Reads what needs the siblings in place: group membership, relations and gears.</summary>
    internal virtual void SetupAfterAdd(XElement xml, GComponent parent, Func<string, Exception> fault)
    {
        var groupId = XmlRead.Str(xml, "group");
        if (groupId is not null)
        {
            Group = parent.GetChildById(groupId) as GGroup ?? throw fault($"group '{groupId}' of '{Name}' not found");
        }

        Relations.Setup(xml, parent, fault);
        foreach (var e in xml.Elements())
        {
            GearBase? gear = e.Name.LocalName switch
            {
                "gearDisplay" => new GearDisplay(this),
                "gearXY" => new GearXY(this),
                "gearSize" => new GearSize(this),
                "gearLook" => new GearLook(this),
                "gearColor" => new GearColor(this),
                "gearText" => new GearText(this),
                "gearIcon" => new GearIcon(this),
                _ => null,
            };
            if (gear is null)
            {
                continue;
            }

            gear.Setup(e, parent, fault);
            AddGear(gear);
        }
    }
}
