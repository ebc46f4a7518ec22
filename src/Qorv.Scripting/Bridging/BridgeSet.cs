using System.Reflection;

namespace Qorv.Scripting.Bridging;

/// <summary>
/// An ordered set of bridge registrations, kept as data: a domain installs it in order after loading, and the image
/// check reads it before loading to know which native bases and callback types script code may use.
/// </summary>
public sealed class BridgeSet
{
    private readonly List<BridgeEntry> _entries = [];

    /// <summary>The registrations, in installation order.</summary>
    public IReadOnlyList<BridgeEntry> Entries => _entries;

    /// <summary>The native bases of the adaptors (with their further bases), which script types may derive from.</summary>
    public IEnumerable<Type> AdaptedBases => _entries.Where(e => e.Adaptor is not null).SelectMany(e => (Type[])[e.Adaptor!.BaseCLRType, .. e.Adaptor.BaseCLRTypes]);

    /// <summary>The callback types script code may construct: the signatures and the converter targets.</summary>
    public IEnumerable<Type> Callbacks => _entries
        .Where(e => e.Kind is RegistrationKind.MethodDelegate or RegistrationKind.FunctionDelegate or RegistrationKind.DelegateConverter)
        .Select(e => e.Type!);

    /// <summary>Adds a method redirection of <paramref name="target"/> to <paramref name="handler"/>.</summary>
    public BridgeSet MethodRedirection(MethodBase target, MethodRedirection handler) =>
        Add(RegistrationKind.MethodRedirection, target.DeclaringType?.Name + "." + target.Name, target.DeclaringType, d => d.RegisterMethodRedirection(target, handler));

    /// <summary>Adds a library's own step named <paramref name="name"/>.</summary>
    public BridgeSet LibraryStep(string name, Action<ScriptDomain>? install) =>
        Add(RegistrationKind.LibraryStep, name, null, d => d.RegisterLibraryStep(name, install));

    /// <summary>Adds an adaptor.</summary>
    public BridgeSet Adaptor(CrossBindingAdaptor adaptor) =>
        Add(RegistrationKind.Adaptor, adaptor.GetType().Name, adaptor.BaseCLRType, d => d.RegisterCrossBindingAdaptor(adaptor), adaptor);

    /// <summary>Adds the standard binder of the value type <typeparamref name="T"/>.</summary>
    public BridgeSet ValueType<T>()
        where T : struct => Add(RegistrationKind.ValueTypeBinder, typeof(T).Name, typeof(T), d => d.RegisterValueTypeBinder(typeof(T), new ValueTypeBinder<T>()));

    /// <summary>Adds the procedure signature <paramref name="actionType"/>.</summary>
    public BridgeSet MethodDelegate(Type actionType) =>
        Add(RegistrationKind.MethodDelegate, TypeShape.Of(actionType).ToString(), actionType, d => d.DelegateManager.RegisterMethodDelegate(actionType));

    /// <summary>Adds the function signature <paramref name="funcType"/>.</summary>
    public BridgeSet FunctionDelegate(Type funcType) =>
        Add(RegistrationKind.FunctionDelegate, TypeShape.Of(funcType).ToString(), funcType, d => d.DelegateManager.RegisterFunctionDelegate(funcType));

    /// <summary>Adds a converter to the callback type <paramref name="target"/>; its signature must come earlier in the set (or be parameterless).</summary>
    public BridgeSet DelegateConverter(Type target, Func<Delegate, Delegate>? convert = null)
    {
        var signature = DelegateManager.SignatureOf(target);
        if (signature != typeof(Action) && !_entries.Any(e => e.Type == signature && e.Kind is RegistrationKind.MethodDelegate or RegistrationKind.FunctionDelegate))
        {
            throw new InvalidOperationException($"The converter to {TypeShape.Of(target)} needs the signature {TypeShape.Of(signature)} earlier in the set.");
        }

        return Add(RegistrationKind.DelegateConverter, TypeShape.Of(target) + " <- " + TypeShape.Of(signature), target, d => d.DelegateManager.RegisterDelegateConvertor(target, convert));
    }

    /// <summary>Adds the call-binding step.</summary>
    public BridgeSet CallBindings() => Add(RegistrationKind.CallBindings, "call bindings", null, d => d.RegisterCallBindings());

    private BridgeSet Add(RegistrationKind kind, string name, Type? type, Action<ScriptDomain> install, CrossBindingAdaptor? adaptor = null)
    {
        _entries.Add(new BridgeEntry(kind, name, type, install) { Adaptor = adaptor });
        return this;
    }
}
