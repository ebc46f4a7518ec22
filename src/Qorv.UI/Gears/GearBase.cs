using System.Xml.Linq;

namespace Qorv.UI;

/// <summary>
/// Ties one property of an object to the pages of a controller of its parent: each page may carry its own value, the
/// rest use the default (the value the object had when the gear was read).
/// </summary>
public abstract class GearBase
{
    /// <summary>Creates the gear of <paramref name="owner"/>.</summary>
    protected GearBase(GObject owner)
    {
        Owner = owner;
    }

    /// <summary>The object whose property the gear drives.</summary>
    public GObject Owner { get; }

    /// <summary>The controller whose pages select the values.</summary>
    public Controller? Controller { get; private set; }

    /// <summary>Applies the value of the controller's selected page to the owner.</summary>
    public abstract void Apply();

    /// <summary>Reads the gear: controller="name" pages="id,id" values="v|v" default="v".</summary>
    internal void Setup(XElement xml, GComponent parent, Func<string, Exception> fault)
    {
        var name = XmlRead.Str(xml, "controller", "");
        Controller = parent.GetController(name) ?? throw fault($"{xml.Name.LocalName} of '{Owner.Name}' names a missing controller '{name}'");
        Init();
        var pages = XmlRead.Str(xml, "pages", "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var values = XmlRead.Str(xml, "values");
        var parts = values?.Split('|');
        for (var i = 0; i < pages.Length; i++)
        {
            AddStatus(pages[i], parts is not null && i < parts.Length ? parts[i] : null);
        }

        var fallback = XmlRead.Str(xml, "default");
        if (fallback is not null)
        {
            AddStatus(null, fallback);
        }
    }

    /// <summary>Captures the owner's current value as the default.</summary>
    protected abstract void Init();

    /// <summary>Stores the value of one page (null page: the default); <paramref name="value"/> may be null for gears without values.</summary>
    protected abstract void AddStatus(string? pageId, string? value);
}
