using Qorv.Engine.Logging;

namespace Qorv.UI;

/// <summary>
/// Makes the objects packages describe. An item can be bound to a subclass (<see cref="SetPackageItemExtension(string, GComponentCreator)"/>):
/// every build of that item then uses the creator's object, on which the toolkit runs the same construction, its
/// "ConstructFromXML" step included. Bindings belong to the current host.
/// </summary>
public static class UIObjectFactory
{
    /// <summary>Makes a component (or subclass) for an extended package item.</summary>
    public delegate GComponent GComponentCreator();

    /// <summary>Makes a loader (or subclass) wherever a document asks for a loader.</summary>
    public delegate GLoader GLoaderCreator();

    /// <summary>Binds the item at <paramref name="url"/> ("ui://pkgName/itemName" or "ui://pkgId itemId") to a creator; a later call replaces it.</summary>
    public static void SetPackageItemExtension(string url, GComponentCreator creator)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        ArgumentNullException.ThrowIfNull(creator);
        UIState.Current.Extensions[Normalize(url)] = creator;
    }

    /// <summary>Binds the item at <paramref name="url"/> to a component type with a parameterless constructor.</summary>
    public static void SetPackageItemExtension(string url, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(GComponent).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw new ArgumentException($"{type.FullName} is not a concrete GComponent type with a parameterless constructor.", nameof(type));
        }

        SetPackageItemExtension(url, () => (GComponent)Activator.CreateInstance(type)!);
    }

    /// <summary>Makes every loader of documents through <paramref name="creator"/> (null restores the plain loader).</summary>
    public static void SetLoaderExtension(GLoaderCreator? creator) => UIState.Current.LoaderCreator = creator;

    /// <summary>Forgets every extension.</summary>
    public static void Clear()
    {
        var state = UIState.Current;
        state.Extensions.Clear();
        state.LoaderCreator = null;
    }

    /// <summary>A new, empty object of <paramref name="type"/>.</summary>
    public static GObject NewObject(ObjectType type) => type switch
    {
        ObjectType.Image => new GImage(),
        ObjectType.Graph => new GGraph(),
        ObjectType.Text => new GTextField(),
        ObjectType.Loader => UIState.Current.LoaderCreator?.Invoke() ?? new GLoader(),
        ObjectType.Group => new GGroup(),
        ObjectType.List => new GList(),
        ObjectType.Button => new GButton(),
        ObjectType.Label => new GLabel(),
        ObjectType.ProgressBar => new GProgressBar(),
        ObjectType.ScrollBar => new GScrollBar(),
        _ => new GComponent(),
    };

    /// <summary>A new, unbuilt object for <paramref name="item"/>: the extension's object when one is bound, else by the item's kind.</summary>
    public static GObject NewObject(PackageItem item)
    {
        var extensions = UIState.Current.Extensions;
        if (item.Type == PackageItemType.Component
            && (extensions.TryGetValue(item.URL, out var creator)
                || extensions.TryGetValue(UIPackage.URL_PREFIX + item.Owner.Name + "/" + item.Name, out creator)))
        {
            GComponent? made;
            try
            {
                made = creator();
            }
            catch (Exception ex)
            {
                throw new UIPackageException($"The extension of '{item.Name}' of package '{item.Owner.Name}' failed to create its object: {ex.Message}", ex);
            }

            if (made is not null)
            {
                return made;
            }

            EngineLog.Error($"The extension of '{item.Name}' of package '{item.Owner.Name}' returned nothing; a plain object is built.");
        }

        return NewObject(item.ObjectType);
    }

    /// <summary>Makes and builds the object of <paramref name="item"/>.</summary>
    internal static GObject Build(PackageItem item)
    {
        var obj = NewObject(item);
        obj.PackageItem = item;
        obj.ConstructFromItem();
        return obj;
    }

    private static string Normalize(string url)
    {
        // Key by the id form when the item is already known, so both url forms reach the same binding.
        var item = UIPackage.GetItemByURL(url);
        return item?.URL ?? url;
    }
}
