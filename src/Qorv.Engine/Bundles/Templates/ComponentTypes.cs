using System.Collections.Concurrent;

namespace Qorv.Engine.Bundles.Templates;

/// <summary>Finds component types by full name in the loaded assemblies (the shell's and script code's included).</summary>
public static class ComponentTypes
{
    private static readonly ConcurrentDictionary<string, Type> _cache = new(StringComparer.Ordinal);

    /// <summary>The component type with full name <paramref name="fullName"/> that a template may add, or null when there is none.</summary>
    public static Type? Find(string fullName)
    {
        if (_cache.TryGetValue(fullName, out var cached))
        {
            return cached;
        }

        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            var type = assembly.GetType(fullName, throwOnError: false);
            if (type is not null && typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && type != typeof(Transform)
                && type.GetConstructor(Type.EmptyTypes) is not null)
            {
                _cache[fullName] = type;
                return type;
            }
        }

        // Not cached: script code may load the assembly that has it later.
        return null;
    }
}
