namespace Qorv.Scripting;

/// <summary>A type of a loaded script assembly: its full name, its methods by name and parameter count, and assignability.</summary>
public sealed class ScriptType
{
    private readonly Dictionary<(string Name, int Count), ScriptMethod?> _methods = [];

    internal ScriptType(ScriptDomain domain, Type type)
    {
        Domain = domain;
        ReflectionType = type;
        FullName = type.FullName ?? type.Name;
    }

    /// <summary>The domain that loaded the type.</summary>
    public ScriptDomain Domain { get; }

    /// <summary>Namespace and type name joined by "." (nested types joined by "+").</summary>
    public string FullName { get; }

    /// <summary>The runtime type behind the script type.</summary>
    public Type ReflectionType { get; }

    /// <summary>True when a value of this type can be assigned to <paramref name="other"/> (same type, a base class or an implemented interface).</summary>
    public bool CanAssignTo(ScriptType other) => other.ReflectionType.IsAssignableFrom(ReflectionType);

    /// <summary>True when a value of this type can be assigned to the native type <paramref name="other"/>.</summary>
    public bool CanAssignTo(Type other) => other.IsAssignableFrom(ReflectionType);

    /// <summary>
    /// The method named <paramref name="name"/> with exactly <paramref name="parameterCount"/> parameters, declared on
    /// this type or inherited from a base type of the loaded image (the most derived declaration wins); null when there
    /// is none. The search stops at the first base type outside the image, so a name never reaches a framework or host
    /// member. Results are cached.
    /// </summary>
    public ScriptMethod? GetMethod(string name, int parameterCount)
    {
        var key = (name, parameterCount);
        if (!_methods.TryGetValue(key, out var method))
        {
            method = Find(name, parameterCount);
            _methods[key] = method;
        }

        return method;
    }

    /// <inheritdoc />
    public override string ToString() => FullName;

    private ScriptMethod? Find(string name, int parameterCount)
    {
        const System.Reflection.BindingFlags Flags = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic
            | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.DeclaredOnly;
        // Script code picks the names; a host base (a delegate's, a toolkit class's) is the host's own business.
        for (var t = ReflectionType; t is not null && Domain.Assemblies.Contains(t.Assembly); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags))
            {
                if (m.Name == name && !m.IsGenericMethodDefinition && m.GetParameters().Length == parameterCount)
                {
                    return new ScriptMethod(this, m);
                }
            }
        }

        return null;
    }
}
