using System.Reflection;
using System.Runtime.Loader;

namespace Qorv.Scripting.Trust;

/// <summary>Finds the host's types by assembly name and full name (type forwards of the class-library facades followed), with a cache.</summary>
internal sealed class HostTypes
{
    private readonly Dictionary<string, Assembly?> _assemblies = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, string), Type?> _types = [];

    public Type? Resolve(string assemblyName, string fullName)
    {
        if (_types.TryGetValue((assemblyName, fullName), out var cached))
        {
            return cached;
        }

        var type = AssemblyNamed(assemblyName)?.GetType(fullName, throwOnError: false);
        _types[(assemblyName, fullName)] = type;
        return type;
    }

    private Assembly? AssemblyNamed(string name)
    {
        if (!_assemblies.TryGetValue(name, out var assembly))
        {
            try
            {
                assembly = AssemblyLoadContext.Default.LoadFromAssemblyName(new AssemblyName(name));
            }
            catch (Exception ex) when (ex is FileNotFoundException or FileLoadException or BadImageFormatException)
            {
                assembly = null;
            }

            _assemblies[name] = assembly;
        }

        return assembly;
    }
}
