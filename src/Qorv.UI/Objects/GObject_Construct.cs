namespace Qorv.UI;

public partial class GObject
{
    /// <summary>Builds the object from its <see cref="PackageItem"/> (components read their document, images their texture).</summary>
    internal virtual void ConstructFromItem()
    {
    }

    /// <summary>Builds a fault naming the package and component of this object's item.</summary>
    internal Func<string, Exception> FaultOfItem()
    {
        var item = PackageItem;
        var where = item is null ? $"'{Name}'" : $"component '{item.Name}' of package '{item.Owner.Name}'";
        return message => new UIPackageException($"UI {where}: {message}");
    }
}
