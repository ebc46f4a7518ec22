using System.Reflection;
using System.Runtime.Loader;

namespace Qorv.Scripting.Trust;

/// <summary>Finds the host's types by assembly name and full name (type forwards of the class-library facades followed), with a cache.</summary>
internal sealed class HostTypes
{
    private readonly Dictionary<string, Assembly?> _assemblies = new(StringComparer.Ordinal);
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance;

    private readonly Dictionary<(string, string), Type?> _types = [];
    private readonly Dictionary<(Type, string), string> _declaring = [];
    private readonly Dictionary<(Type, string), MemberInfo[]> _members = [];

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

    /// <summary>The full name of the type that declares <paramref name="member"/> for <paramref name="type"/> (its base chain searched; generic definitions by their "`N" name); the type's own name when none does.</summary>
    public string DeclaringTypeOf(Type type, string member)
    {
        if (_declaring.TryGetValue((type, member), out var cached))
        {
            return cached;
        }

        var declared = DeclaredMembers(type, member);
        var found = declared.Length > 0 ? declared[0].DeclaringType ?? type : type;
        var name = NameOf(found.IsConstructedGenericType ? found.GetGenericTypeDefinition() : found);
        _declaring[(type, member)] = name;
        return name;
    }

    /// <summary>The members named <paramref name="member"/> on the first type of <paramref name="type"/>'s base chain that declares one (empty when none does).</summary>
    public MemberInfo[] DeclaredMembers(Type type, string member)
    {
        if (_members.TryGetValue((type, member), out var cached))
        {
            return cached;
        }

        var found = Array.Empty<MemberInfo>();
        var definition = type.IsConstructedGenericType ? type.GetGenericTypeDefinition() : type;
        for (var t = definition; t is not null; t = t.BaseType)
        {
            var declared = (t.IsConstructedGenericType ? t.GetGenericTypeDefinition() : t)
                .GetMember(member, MemberTypes.Method | MemberTypes.Constructor | MemberTypes.Field, Declared);
            if (declared.Length > 0)
            {
                found = declared;
                break;
            }
        }

        _members[(type, member)] = found;
        return found;
    }

    /// <summary>Why script code may not name <paramref name="type"/> ("internal", "private" for a nested type), or null when it and every enclosing type is public (or a protected nested type).</summary>
    public static string? HiddenKindOf(Type type)
    {
        for (var t = type; t is not null; t = t.DeclaringType)
        {
            if (t.IsGenericParameter)
            {
                return null;
            }

            var visible = t.IsNested ? t.IsNestedPublic || t.IsNestedFamily || t.IsNestedFamORAssem : t.IsPublic;
            if (!visible)
            {
                return t.IsNestedPrivate ? "private" : t.IsNestedFamANDAssem ? "private protected" : "internal";
            }
        }

        return null;
    }

    private static string NameOf(Type type) => type.FullName ?? type.Name;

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
