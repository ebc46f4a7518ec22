/*
 * Builds a component from the document element of its package item. ConstructFromItem guards the
 * nesting depth, runs Build and then hands the same element to the ConstructFromXML hook. Build
 * keeps a fixed order: size, pivot and overflow, controllers, children, a second pass over those
 * children, controller pages, transitions, the extension and last the scroll bar. Problems found
 * in the document are thrown as exceptions made by the fault delegate.
 */
using System.Xml.Linq;

namespace Qorv.UI;

public partial class GComponent
{
    /// <summary>
    /// Number of component builds now running inside one another on this thread; being
    /// thread-static, builds on other threads do not add to it.
    /// </summary>
    [ThreadStatic]
    private static int _buildDepth;

    /// <summary>
    /// The construction step that receives the component's document element, run after the toolkit built the
    /// children, controllers, transitions and extension of the component. Subclasses (script classes too) override it
    /// to find their children and wire events; the toolkit's own step does nothing more.
    /// </summary>
    public virtual void ConstructFromXML(XElement xml)
    {
    }

    /// <summary>Reads the extension part of the document (buttons, labels, progress and scroll bars).</summary>
    internal virtual void ConstructExtension(XElement xml, Func<string, Exception> fault)
    {
    }

    /// <inheritdoc />
    internal override void ConstructFromItem()
    {
        var xml = PackageItem!.ComponentXml;
        var fault = FaultOfItem();
        if (++_buildDepth > 32)
        {
            // This throw happens before the try, so no finally runs for this level. The count
            // restarts at 0 here, and the 32 enclosing levels then each clamp 0 - 1 back to 0 as
            // they unwind.
            _buildDepth = 0;
            throw fault("components nest more than 32 deep (a component contains itself?)");
        }

        try
        {
            Build(xml, fault);
        }
        catch (FormatException ex)
        {
            throw fault(ex.Message);
        }
        finally
        {
            _buildDepth = Math.Max(0, _buildDepth - 1);
        }

        // Runs after this level has left the depth count and the FormatException handler, when
        // children, controllers and transitions can already be looked up.
        ConstructFromXML(xml);
    }

    private void Build(XElement xml, Func<string, Exception> fault)
    {
        if (XmlRead.Vec2(xml, "size") is { } size)
        {
            SetSize(size.X, size.Y, ignorePivot: true);
        }

        // Both sizes are taken after the document size is applied and before any child or
        // extension can change it.
        SourceSize = RawSize;
        InitSize = RawSize;
        if (XmlRead.Vec2(xml, "pivot") is { } pivot)
        {
            SetPivot(pivot.X, pivot.Y, XmlRead.Bool(xml, "anchor", false));
        }

        Opaque = XmlRead.Bool(xml, "opaque", true);
        switch (XmlRead.Enum(xml, "overflow", OverflowType.Visible))
        {
            case OverflowType.Hidden:
                Clipping = true;
                break;
            case OverflowType.Scroll:
                var scroll = XmlRead.Str(xml, "scroll", "vertical");
                SetupScroll(scroll is "vertical" or "both", scroll is "horizontal" or "both");
                break;
        }

        foreach (var e in xml.Elements("controller"))
        {
            var c = new Controller();
            c.Setup(e);
            c.Parent = this;
            // Added to the list directly, not through AddController, because there are no children
            // yet to apply a page to; ApplyAllControllers does that once they exist.
            _controllers.Add(c);
        }

        // Remembers children in document order with their elements, since AddChild may place a
        // child with a sorting order elsewhere in the child list.
        var built = new List<(GObject Child, XElement Xml)>();
        if (xml.Element("displayList") is { } display)
        {
            foreach (var e in display.Elements())
            {
                var child = CreateChild(e, fault);
                child.SetupBeforeAdd(e, fault);
                AddChild(child);
                built.Add((child, e));
            }
        }

        // A separate pass, so that a child's setup can find siblings that come later in the
        // document as well as the controllers.
        foreach (var (child, e) in built)
        {
            child.SetupAfterAdd(e, this, fault);
        }

        ApplyAllControllers();
        foreach (var e in xml.Elements("transition"))
        {
            var t = new Transition(this);
            t.Setup(e, fault);
            _transitions.Add(t);
        }

        ConstructExtension(xml, fault);
        // Comes last because SetVerticalScrollBar throws unless a scroll pane exists, whether
        // overflow or an earlier step set it up.
        if (XmlRead.Str(xml, "scrollBar") is { } bar)
        {
            SetupScrollBarFromDocument(bar, fault);
        }
    }

    /// <summary>Shows the scroll bar a document names; a bad url is a fault of the document.</summary>
    private protected void SetupScrollBarFromDocument(string url, Func<string, Exception> fault)
    {
        try
        {
            SetVerticalScrollBar(url);
        }
        catch (Exception ex) when (ex is UIPackageException or InvalidOperationException)
        {
            throw fault(ex.Message);
        }
    }

    /// <summary>
    /// Makes the bare object for one display list element. Only images and components need a
    /// package item here; position and other attributes are left to the two setup passes in Build.
    /// </summary>
    private GObject CreateChild(XElement e, Func<string, Exception> fault)
    {
        var kind = e.Name.LocalName;
        switch (kind)
        {
            case "image":
                var image = new GImage();
                image.SetItem(ResolveItem(e, fault, PackageItemType.Image));
                return image;
            case "component":
                var item = ResolveItem(e, fault, PackageItemType.Component);
                return UIObjectFactory.Build(item);
            case "text":
                return new GTextField();
            case "graph":
                return new GGraph();
            case "loader":
                return UIObjectFactory.NewObject(ObjectType.Loader);
            case "group":
                return new GGroup();
            case "list":
                return new GList();
            default:
                throw fault($"unknown element <{kind}> in the display list");
        }
    }

    /// <summary>
    /// Finds the item an element refers to: a url wins over src, and without pkg the src is looked
    /// up in this component's own package.
    /// </summary>
    private PackageItem ResolveItem(XElement e, Func<string, Exception> fault, PackageItemType type)
    {
        var name = XmlRead.Str(e, "name", "?");
        PackageItem? item;
        if (XmlRead.Str(e, "url") is { } url)
        {
            item = UIPackage.GetItemByURL(url);
        }
        else
        {
            var src = XmlRead.Str(e, "src") ?? throw fault($"child '{name}' has no src");
            var pkgId = XmlRead.Str(e, "pkg");
            var package = pkgId is null ? PackageItem!.Owner : UIPackage.GetById(pkgId) ?? UIPackage.GetByName(pkgId);
            if (package is null)
            {
                throw fault($"child '{name}' needs package '{pkgId}', which is not added");
            }

            // The id is tried before the name, so an item whose id equals src hides another one
            // that merely has that name.
            item = package.GetItem(src) ?? package.GetItemByName(src);
        }

        // An item of the wrong type, such as an image named by a component element, gets the same
        // fault as a missing one.
        if (item is null || item.Type != type)
        {
            throw fault($"child '{name}' refers to a {type.ToString().ToLowerInvariant()} that does not exist ({e.Attribute("src") ?? e.Attribute("url")})");
        }

        return item;
    }
}
