using System.Reflection;
using Qorv.Scripting.Bridging;

namespace Qorv.Scripting;

/// <summary>
/// One script domain: a collectible load context holding the script assemblies, the table of their types by full
/// name, invocation by handle and by names, instances of script types as native base classes, and the bridge
/// registrations installed into it, kept in order.
/// </summary>
public sealed partial class ScriptDomain : IDisposable
{
    private readonly Dictionary<string, ScriptType> _types = new(StringComparer.Ordinal);
    private readonly List<Assembly> _assemblies = [];
    private ScriptLoadContext? _context;

    /// <summary>A new, empty domain.</summary>
    public ScriptDomain(string name = "ScriptDomain")
    {
        Name = name;
        _context = new ScriptLoadContext(name);
        DelegateManager = new DelegateManager(this);
    }

    /// <summary>The domain's name (also its load context's).</summary>
    public string Name { get; }

    /// <summary>Every type of the loaded assemblies by full name; reading a name the table lacks throws <see cref="KeyNotFoundException"/>.</summary>
    public IReadOnlyDictionary<string, ScriptType> LoadedTypes => _types;

    /// <summary>The loaded script assemblies, in load order.</summary>
    public IReadOnlyList<Assembly> Assemblies => _assemblies;

    /// <summary>The callback signatures and converters registered with this domain.</summary>
    public DelegateManager DelegateManager { get; }

    /// <summary>True once <see cref="Dispose"/> unloaded the domain.</summary>
    public bool IsUnloaded => _context is null;

    /// <summary>
    /// Loads an assembly image (and, when given, its portable symbols) and adds its types to the table. The streams are
    /// read from their current position; an image the runtime cannot read throws <see cref="BadImageFormatException"/>.
    /// </summary>
    public Assembly LoadAssembly(Stream image, Stream? symbols = null)
    {
        ArgumentNullException.ThrowIfNull(image);
        var context = _context ?? throw new ObjectDisposedException(Name);
        var assembly = context.LoadFromStream(image, symbols);
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            // A type whose native base or member is missing from this build: report the names, not a crash later in play.
            var missing = string.Join("; ", ex.LoaderExceptions.Where(e => e is not null).Select(e => e!.Message).Distinct());
            throw new BadImageFormatException($"Types of {assembly.GetName().Name} cannot be loaded against this build: {missing}", ex);
        }

        _assemblies.Add(assembly);
        foreach (var type in types)
        {
            if (type?.FullName is { } fullName)
            {
                _types[fullName] = new ScriptType(this, type);
            }
        }

        return assembly;
    }

    /// <summary>The type named <paramref name="fullName"/>, or null when the domain has none.</summary>
    public ScriptType? FindType(string fullName) => _types.GetValueOrDefault(fullName);

    /// <summary>The script type of the runtime type <paramref name="type"/>, or null when it is not a type of this domain.</summary>
    public ScriptType? FindType(Type type) => type.FullName is { } n && _types.TryGetValue(n, out var t) && t.ReflectionType == type ? t : null;

    /// <summary>Drops the type table and unloads the load context (collected once nothing refers to its types).</summary>
    public void Dispose()
    {
        _types.Clear();
        _assemblies.Clear();
        _context?.Unload();
        _context = null;
    }
}
