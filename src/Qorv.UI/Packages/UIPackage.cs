using Qorv.Engine.Logging;

namespace Qorv.UI;

/// <summary>
/// A UI package: a package document ("package.xml") listing components, images, atlases and sounds, with one XML
/// document per component. Packages belong to the current host, added once by path and found by id or name. The format is
/// described in README.md beside this code.
/// </summary>
public sealed partial class UIPackage
{
    /// <summary>Prefix of resource urls: "ui://" + package id + item id, or "ui://" + package name + "/" + item name.</summary>
    public const string URL_PREFIX = "ui://";

    /// <summary>The name of the package document inside a package.</summary>
    public const string PACKAGE_FILE = "package.xml";

    private readonly List<PackageItem> _items = [];
    private readonly Dictionary<string, PackageItem> _itemsById = [];
    private readonly Dictionary<string, PackageItem> _itemsByName = [];

    private UIPackage(IUIPackageSource source, string id, string name, string? assetPath)
    {
        Source = source;
        Id = id;
        Name = name;
        AssetPath = assetPath;
    }

    /// <summary>
    /// The global language branch ("EN_US", "ZH_HK"; empty for the default). Packages added afterwards take the branch's
    /// variants of their components in place of the default ones of the same name.
    /// </summary>
    public static string Branch
    {
        get => UIState.Current.Branch;
        set => UIState.Current.Branch = value;
    }

    /// <summary>Every added package, in the order added.</summary>
    public static IReadOnlyList<UIPackage> Packages => AddedPackages;

    private static List<UIPackage> AddedPackages => UIState.Current.Packages;

    private static List<Func<string, IUIPackageSource?>> PackageResolvers => UIState.Current.Resolvers;

    /// <summary>The package's id (from its document).</summary>
    public string Id { get; }

    /// <summary>The package's name (from its document).</summary>
    public string Name { get; }

    /// <summary>The path it was added by, or null when added from a source directly.</summary>
    public string? AssetPath { get; }

    /// <summary>The branch whose variants this package took, or empty.</summary>
    public string BranchName { get; private set; } = "";

    /// <summary>Where the package's files come from.</summary>
    public IUIPackageSource Source { get; }

    /// <summary>The package's items.</summary>
    public IReadOnlyList<PackageItem> Items => _items;

    /// <summary>
    /// Registers a way to find packages by path, tried before the folders (for example built-in resources of the app);
    /// the resolver returns null for paths it does not know.
    /// </summary>
    public static void AddResolver(Func<string, IUIPackageSource?> resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        if (!PackageResolvers.Contains(resolver))
        {
            PackageResolvers.Add(resolver);
        }
    }

    /// <summary>True when a package was already added by <paramref name="assetPath"/>.</summary>
    public static bool IsAdded(string assetPath) => AddedPackages.Exists(p => p.AssetPath == assetPath);

    /// <summary>
    /// Adds the package found at <paramref name="assetPath"/> (through the resolvers; then, only where
    /// <see cref="PackageFolders.Enabled"/> is on, as a folder and as a folder beside the app); adding an already added path or package id returns the package already there. Raises
    /// <see cref="UIPackageException"/> when the package is missing or its document is malformed.
    /// </summary>
    public static UIPackage AddPackage(string assetPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(assetPath);
        var existing = AddedPackages.Find(p => p.AssetPath == assetPath);
        if (existing is not null)
        {
            return existing;
        }

        var source = Resolve(assetPath)
            ?? throw new UIPackageException($"UI package '{assetPath}' was not found (no built-in resource{(UIState.Current.FolderPackages ? " and no folder of that name" : "; folders are not read")}).");
        return AddPackage(source, assetPath);
    }

    /// <summary>Adds a package from <paramref name="source"/>; a package whose id is already added is returned as it is.</summary>
    public static UIPackage AddPackage(IUIPackageSource source, string? assetPath = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        var package = Load(source, assetPath);
        var existing = AddedPackages.Find(p => p.Id == package.Id);
        if (existing is not null)
        {
            return existing;
        }

        AddedPackages.Add(package);
        return package;
    }

    /// <summary>The package with id <paramref name="id"/>, or null.</summary>
    public static UIPackage? GetById(string id) => AddedPackages.Find(p => p.Id == id);

    /// <summary>The package named <paramref name="name"/>, or null.</summary>
    public static UIPackage? GetByName(string name) => AddedPackages.Find(p => p.Name == name);

    /// <summary>Removes a package by id or name; objects already built from it keep working.</summary>
    public static void RemovePackage(string idOrName) => AddedPackages.RemoveAll(p => p.Id == idOrName || p.Name == idOrName);

    /// <summary>Removes every package.</summary>
    public static void RemoveAllPackages() => AddedPackages.Clear();

    /// <summary>Builds the object of item <paramref name="resName"/> of package <paramref name="pkgName"/>; null (with a logged error) when either is missing or the document is bad.</summary>
    public static GObject? CreateObject(string pkgName, string resName)
    {
        var package = GetByName(pkgName);
        if (package is null)
        {
            EngineLog.Error($"UI package '{pkgName}' is not added; cannot create '{resName}'.");
            return null;
        }

        return package.CreateObject(resName);
    }

    /// <summary>Builds the object of a resource url; null (with a logged error) when it does not resolve.</summary>
    public static GObject? CreateObjectFromURL(string url)
    {
        var item = GetItemByURL(url);
        if (item is null)
        {
            EngineLog.Error($"UI resource '{url}' not found.");
            return null;
        }

        return item.Owner.CreateObject(item);
    }

    /// <summary>The url "ui://" + package id + item id of a named item, or null.</summary>
    public static string? GetItemURL(string pkgName, string resName) => GetByName(pkgName)?.GetItemByName(resName)?.URL;

    /// <summary>The item a url names ("ui://pkgId itemId" or "ui://pkgName/itemName"), or null.</summary>
    public static PackageItem? GetItemByURL(string? url)
    {
        if (url is null || !url.StartsWith(URL_PREFIX, StringComparison.Ordinal))
        {
            return null;
        }

        var rest = url[URL_PREFIX.Length..];
        var slash = rest.IndexOf('/');
        if (slash >= 0)
        {
            return GetByName(rest[..slash])?.GetItemByName(rest[(slash + 1)..]);
        }

        foreach (var p in AddedPackages)
        {
            if (rest.Length > p.Id.Length && rest.StartsWith(p.Id, StringComparison.Ordinal) && p.GetItem(rest[p.Id.Length..]) is { } item)
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>The item with id <paramref name="id"/>, or null.</summary>
    public PackageItem? GetItem(string id) => _itemsById.GetValueOrDefault(id);

    /// <summary>The item named <paramref name="name"/> (components first, then images), or null.</summary>
    public PackageItem? GetItemByName(string name) => _itemsByName.GetValueOrDefault(name);

    /// <summary>Builds the object of item <paramref name="resName"/>; null (with a logged error) when missing or bad.</summary>
    public GObject? CreateObject(string resName)
    {
        var item = GetItemByName(resName);
        if (item is null)
        {
            EngineLog.Error($"UI package '{Name}' has no item '{resName}'.");
            return null;
        }

        return CreateObject(item);
    }

    /// <summary>Builds the object of <paramref name="item"/>; null (with a logged error) when its document is bad.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Public API that script code or the engine API it mirrors calls on an instance; making it static would change the member's kind.")]
    public GObject? CreateObject(PackageItem item)
    {
        try
        {
            return UIObjectFactory.Build(item);
        }
        catch (UIPackageException ex)
        {
            EngineLog.Error(ex.Message);
            return null;
        }
    }

    /// <summary>True for a package-relative file path that stays inside the package (no "..", not rooted).</summary>
    internal static bool IsSafeRelativePath(string path) =>
        path.Length > 0 && !Path.IsPathRooted(path) && !path.StartsWith('/') && !path.StartsWith('\\')
        && !path.Split('/', '\\').Any(part => part == "..") && !path.Contains(':');

    private static IUIPackageSource? Resolve(string assetPath)
    {
        foreach (var resolve in PackageResolvers)
        {
            if (resolve(assetPath) is { } s)
            {
                return s;
            }
        }

        if (!UIState.Current.FolderPackages)
        {
            return null;
        }

        foreach (var folder in new[] { assetPath, Path.Combine(AppContext.BaseDirectory, assetPath) })
        {
            var candidate = new DirectoryPackageSource(folder);
            if (candidate.ReadFile(PACKAGE_FILE) is not null)
            {
                return candidate;
            }
        }

        return null;
    }
}
