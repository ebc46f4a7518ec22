/*
 * Builds a UIPackage from its XML document. Load reads and parses the document and checks its
 * root, then has ReadItems fill the item list and the id and name lookups, and ApplyBranch point
 * some of those items at other files. The order matters, because ApplyBranch searches the items
 * that ReadItems added. A bad attribute, reported by XmlRead as a FormatException, reaches the
 * caller as a UIPackageException, and the package is returned only after both steps succeed.
 */
using System.Xml;
using System.Xml.Linq;

namespace Qorv.UI;

public sealed partial class UIPackage
{
    private static UIPackage Load(IUIPackageSource source, string? assetPath)
    {
        // Serves error texts only; assetPath itself reaches the constructor as given, null
        // included.
        var where = assetPath ?? source.Description;
        var bytes = source.ReadFile(PACKAGE_FILE)
            ?? throw new UIPackageException($"UI package '{where}': its document '{PACKAGE_FILE}' is missing from {source.Description}.");
        XElement root;
        try
        {
            root = XmlDocuments.ParseRoot(bytes);
        }
        catch (XmlException ex)
        {
            throw new UIPackageException($"UI package '{where}': '{PACKAGE_FILE}' is malformed: {ex.Message}", ex);
        }

        if (root.Name.LocalName != "package")
        {
            throw new UIPackageException($"UI package '{where}': '{PACKAGE_FILE}' has <{root.Name.LocalName}> as root, not <package>.");
        }

        var id = XmlRead.Str(root, "id");
        var name = XmlRead.Str(root, "name");
        if (string.IsNullOrEmpty(id) || string.IsNullOrEmpty(name))
        {
            throw new UIPackageException($"UI package '{where}': <package> needs both id and name.");
        }

        var package = new UIPackage(source, id, name, assetPath);
        // XmlRead names the element and attribute but not the package, so its FormatException is
        // wrapped here with the name; a UIPackageException from either step passes through
        // unchanged.
        try
        {
            package.ReadItems(root);
            package.ApplyBranch(root, Branch);
        }
        catch (FormatException ex)
        {
            throw new UIPackageException($"UI package '{name}': {ex.Message}", ex);
        }

        return package;
    }

    private void ReadItems(XElement root)
    {
        foreach (var e in root.Elements())
        {
            // Element names match case-sensitively. An unknown one gives null and is skipped
            // rather than refused; branch elements go this way, since ApplyBranch reads them
            // later.
            PackageItemType? type = e.Name.LocalName switch
            {
                "component" => PackageItemType.Component,
                "image" => PackageItemType.Image,
                "atlas" => PackageItemType.Atlas,
                "sound" => PackageItemType.Sound,
                "misc" => PackageItemType.Misc,
                _ => null,
            };
            if (type is null)
            {
                continue;
            }

            var itemId = XmlRead.Str(e, "id") ?? throw new UIPackageException($"UI package '{Name}': a <{e.Name.LocalName}> has no id.");
            var itemName = XmlRead.Str(e, "name", itemId);
            if (_itemsById.ContainsKey(itemId))
            {
                throw new UIPackageException($"UI package '{Name}': item id '{itemId}' is used twice.");
            }

            var item = new PackageItem(this, type.Value, itemId, itemName)
            {
                File = XmlRead.Str(e, "file"),
                Exported = XmlRead.Bool(e, "exported", false),
                AtlasId = XmlRead.Str(e, "atlas"),
            };
            if (item.File is not null && !IsSafeRelativePath(item.File))
            {
                throw new UIPackageException($"UI package '{Name}': item '{itemName}' has a file path '{item.File}' outside the package.");
            }

            // The region also gives a first size: "10,20,64.5,32" makes the item 64 by 32, as the
            // casts drop the fraction.
            if (XmlRead.Floats(e, "rect", 4) is { } r)
            {
                item.AtlasRect = new UIRect(r[0], r[1], r[2], r[3]);
                item.Width = (int)r[2];
                item.Height = (int)r[3];
            }

            // Comes after rect so that an explicit size overrides the one taken from the region.
            if (XmlRead.Vec2(e, "size") is { } size)
            {
                item.Width = (int)size.X;
                item.Height = (int)size.Y;
            }

            if (XmlRead.Floats(e, "scale9grid", 4) is { } g)
            {
                item.Scale9Grid = new UIRect(g[0], g[1], g[2], g[3]);
            }

            if (type == PackageItemType.Image && item.AtlasId is null && item.File is null)
            {
                throw new UIPackageException($"UI package '{Name}': image '{itemName}' has neither an atlas nor a file.");
            }

            _items.Add(item);
            _itemsById[itemId] = item;
            // Components win name clashes: they are what CreateObject looks up.
            if (type == PackageItemType.Component || !_itemsByName.ContainsKey(itemName))
            {
                // An image and a component both named "icon" resolve to the component in either
                // order. Among other types the first keeps the name, while a later component
                // replaces an earlier one.
                _itemsByName[itemName] = item;
            }
        }
    }

    /// <summary>
    /// Redirects items to the files of the named branch. An empty name, or one the package has no
    /// branch for, leaves the items as they were read.
    /// </summary>
    private void ApplyBranch(XElement root, string branch)
    {
        if (string.IsNullOrEmpty(branch))
        {
            return;
        }

        var b = root.Elements("branch").FirstOrDefault(x => XmlRead.Str(x, "name") == branch);
        if (b is null)
        {
            return;
        }

        BranchName = branch;
        foreach (var e in b.Elements())
        {
            var itemName = XmlRead.Str(e, "name");
            var file = XmlRead.Str(e, "file");
            if (itemName is null || file is null || !IsSafeRelativePath(file))
            {
                throw new UIPackageException($"UI package '{Name}': an entry of branch '{branch}' needs a name and a file inside the package.");
            }

            // The element name must match the item type as well as the name, ignoring case:
            // "image" finds PackageItemType.Image. The first match in document order is changed in
            // place, so the id and name lookups see the new file too.
            var item = _items.Find(i => i.Name == itemName && i.Type.ToString().Equals(e.Name.LocalName, StringComparison.OrdinalIgnoreCase))
                ?? throw new UIPackageException($"UI package '{Name}': branch '{branch}' replaces '{itemName}', which the package does not have.");
            item.File = file;
            item.Branch = branch;
        }
    }
}
