namespace Qorv.Scripting.Bridging;

/// <summary>
/// The callback registrations of a domain: procedure and function signatures (as <see cref="Action"/> and
/// <see cref="Func{TResult}"/> types, <see cref="ScriptObject"/> standing for any script type) and converters to
/// specific native callback types, each built on a signature registered before it. Together they are the native
/// callback types script code may construct.
/// </summary>
public sealed partial class DelegateManager
{
    private readonly ScriptDomain _domain;
    private readonly List<Type> _signatures = [];
    private readonly List<(Type Target, TypeShape Shape, Func<Delegate, Delegate>? Convert)> _converters = [];

    internal DelegateManager(ScriptDomain domain) => _domain = domain;

    /// <summary>The registered signatures, in order.</summary>
    public IReadOnlyList<Type> Signatures => _signatures;

    /// <summary>The target types of the registered converters, in order.</summary>
    public IEnumerable<Type> ConverterTargets => _converters.Select(c => c.Target);

    /// <summary>Registers the procedure signature <paramref name="actionType"/> (an <see cref="Action"/> with arguments).</summary>
    public void RegisterMethodDelegate(Type actionType)
    {
        RequireFamily(actionType, "System.Action");
        _signatures.Add(actionType);
        _domain.Record(new Registration(RegistrationKind.MethodDelegate, TypeShape.Of(actionType).ToString(), actionType));
    }

    /// <summary>Registers the function signature <paramref name="funcType"/> (a <see cref="Func{TResult}"/> form; the last argument is the result).</summary>
    public void RegisterFunctionDelegate(Type funcType)
    {
        RequireFamily(funcType, "System.Func");
        _signatures.Add(funcType);
        _domain.Record(new Registration(RegistrationKind.FunctionDelegate, TypeShape.Of(funcType).ToString(), funcType));
    }

    /// <summary>
    /// Registers a converter to the native callback type <paramref name="target"/>. Its signature must be parameterless
    /// or registered before; <paramref name="convert"/> (default: bind the source's invocation) builds the target from a signature's delegate.
    /// </summary>
    public void RegisterDelegateConvertor(Type target, Func<Delegate, Delegate>? convert = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!typeof(Delegate).IsAssignableFrom(target))
        {
            throw new ArgumentException(target + " is not a delegate type.", nameof(target));
        }

        var signature = SignatureOf(target);
        if (signature != typeof(Action) && !_signatures.Contains(signature))
        {
            throw new InvalidOperationException($"The converter to {TypeShape.Of(target)} needs the signature {TypeShape.Of(signature)} registered before it.");
        }

        _converters.Add((target, TypeShape.Of(target), convert));
        _domain.Record(new Registration(RegistrationKind.DelegateConverter, TypeShape.Of(target) + " <- " + TypeShape.Of(signature), target));
    }

    /// <summary>The <see cref="Action"/> or <see cref="Func{TResult}"/> type with the same parameters and result as the delegate type <paramref name="delegateType"/>.</summary>
    public static Type SignatureOf(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke") ?? throw new ArgumentException(delegateType + " has no Invoke method.", nameof(delegateType));
        var types = invoke.GetParameters().Select(p => p.ParameterType).ToList();
        if (invoke.ReturnType == typeof(void))
        {
            return types.Count == 0 ? typeof(Action) : System.Linq.Expressions.Expression.GetActionType([.. types]);
        }

        types.Add(invoke.ReturnType);
        return System.Linq.Expressions.Expression.GetFuncType([.. types]);
    }

    private static void RequireFamily(Type type, string family)
    {
        ArgumentNullException.ThrowIfNull(type);
        var name = type.IsGenericType ? type.GetGenericTypeDefinition().FullName! : type.FullName!;
        if (!name.StartsWith(family, StringComparison.Ordinal) || name.Length > family.Length && name[family.Length] != '`')
        {
            throw new ArgumentException($"{type} is not a {family} type.", nameof(type));
        }
    }
}
