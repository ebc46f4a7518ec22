using System.Reflection;
using Qorv.Scripting.Bridging;

namespace Qorv.Scripting;

public sealed partial class ScriptDomain
{
    private readonly List<Registration> _registrations = [];
    private readonly Dictionary<MethodBase, MethodRedirection> _redirections = [];
    private readonly List<CrossBindingAdaptor> _adaptors = [];
    private readonly Dictionary<Type, ValueTypeBinder> _valueTypeBinders = [];

    /// <summary>Every registration installed into the domain, in installation order.</summary>
    public IReadOnlyList<Registration> Registrations => _registrations;

    /// <summary>The registered adaptors, in order.</summary>
    public IReadOnlyList<CrossBindingAdaptor> Adaptors => _adaptors;

    /// <summary>The registered value-type binders by value type.</summary>
    public IReadOnlyDictionary<Type, ValueTypeBinder> ValueTypeBinders => _valueTypeBinders;

    /// <summary>Sends calls of script code to the native method <paramref name="target"/> to <paramref name="handler"/>.</summary>
    public void RegisterMethodRedirection(MethodBase target, MethodRedirection handler)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(handler);
        _redirections[target] = handler;
        Record(new Registration(RegistrationKind.MethodRedirection, target.DeclaringType?.Name + "." + target.Name, target.DeclaringType));
    }

    /// <summary>The handler redirecting <paramref name="target"/>, or null.</summary>
    public MethodRedirection? GetRedirection(MethodBase target) => _redirections.GetValueOrDefault(target);

    /// <summary>
    /// Calls the native method <paramref name="target"/> the way script code reaches it: through its redirection when
    /// one is registered, directly otherwise.
    /// </summary>
    public object? CallNative(MethodBase target, object? instance, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(target);
        return _redirections.TryGetValue(target, out var handler)
            ? handler(this, instance, args)
            : target.Invoke(instance, BindingFlags.DoNotWrapExceptions, null, args, null);
    }

    /// <summary>Runs a library's own registration step (<paramref name="install"/>, may be null) and records it under <paramref name="name"/>.</summary>
    public void RegisterLibraryStep(string name, Action<ScriptDomain>? install)
    {
        install?.Invoke(this);
        Record(new Registration(RegistrationKind.LibraryStep, name, null));
    }

    /// <summary>Registers a native base class script types may derive from.</summary>
    public void RegisterCrossBindingAdaptor(CrossBindingAdaptor adaptor)
    {
        ArgumentNullException.ThrowIfNull(adaptor);
        _adaptors.Add(adaptor);
        Record(new Registration(RegistrationKind.Adaptor, adaptor.GetType().Name, adaptor.BaseCLRType));
    }

    /// <summary>Registers the binder of an engine value type.</summary>
    public void RegisterValueTypeBinder(Type type, ValueTypeBinder binder)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(binder);
        if (binder.ValueType != type)
        {
            throw new ArgumentException($"The binder of {binder.ValueType} cannot bind {type}.", nameof(binder));
        }

        _valueTypeBinders[type] = binder;
        Record(new Registration(RegistrationKind.ValueTypeBinder, type.Name, type));
    }

    /// <summary>
    /// Binds every native member the loaded assemblies reference to the host's member and records the step; throws
    /// <see cref="MissingMemberException"/> listing each member this build lacks.
    /// </summary>
    public void RegisterCallBindings()
    {
        var missing = new List<string>();
        var bound = 0;
        foreach (var assembly in _assemblies)
        {
            bound += CallBinder.Bind(assembly.ManifestModule, missing);
        }

        if (missing.Count > 0)
        {
            throw new MissingMemberException("The script code calls members this build lacks: " + string.Join("; ", missing));
        }

        Record(new Registration(RegistrationKind.CallBindings, bound + " members", null));
    }

    /// <summary>Installs the registrations of <paramref name="bridges"/> in their order.</summary>
    public void Install(BridgeSet bridges)
    {
        ArgumentNullException.ThrowIfNull(bridges);
        foreach (var entry in bridges.Entries)
        {
            entry.Install(this);
        }
    }

    internal void Record(Registration registration) => _registrations.Add(registration);
}
