using System.Linq.Expressions;
using System.Reflection;

namespace Qorv.Scripting;

/// <summary>
/// A handle to one method of a script type. Invoking it runs the method on an instance (null for a static method)
/// with an argument array; errors the method raises reach the caller unwrapped.
/// </summary>
public sealed class ScriptMethod
{
    private readonly Type[] _parameterTypes;
    private Func<object?, object?[]?, object?>? _invoker;

    internal ScriptMethod(ScriptType declaringType, MethodInfo method)
    {
        DeclaringType = declaringType;
        Method = method;
        var parameters = method.GetParameters();
        _parameterTypes = Array.ConvertAll(parameters, p => p.ParameterType);
    }

    /// <summary>The script type the method was looked up on.</summary>
    public ScriptType DeclaringType { get; }

    /// <summary>The runtime method behind the handle.</summary>
    public MethodInfo Method { get; }

    /// <summary>The method's name.</summary>
    public string Name => Method.Name;

    /// <summary>Number of parameters.</summary>
    public int ParameterCount => _parameterTypes.Length;

    /// <summary>The native type of each parameter, in order.</summary>
    public IReadOnlyList<Type> ParameterTypes => _parameterTypes;

    /// <summary>True for a static method (invoked with a null instance).</summary>
    public bool IsStatic => Method.IsStatic;

    /// <summary>True when the method returns nothing.</summary>
    public bool ReturnsVoid => Method.ReturnType == typeof(void);

    /// <summary>
    /// Runs the method with <paramref name="args"/> (missing trailing arguments and nulls pass the parameter type's
    /// default); a value-type result comes back boxed, a method without a result returns null.
    /// </summary>
    public object? Invoke(object? instance, object?[]? args) => (_invoker ??= Compile())(instance, args);

    /// <inheritdoc />
    public override string ToString() => DeclaringType.FullName + "." + Name + "/" + ParameterCount;

    // One compiled delegate per handle: a call by handle then costs a delegate call, the casts and the boxing of the result.
    private Func<object?, object?[]?, object?> Compile()
    {
        if (Method.GetParameters().Any(p => p.ParameterType.IsByRef) || Method.ContainsGenericParameters
            || (!Method.IsStatic && Method.DeclaringType!.IsValueType))
        {
            return InvokeByReflection;
        }

        var instance = Expression.Parameter(typeof(object), "instance");
        var args = Expression.Parameter(typeof(object?[]), "args");
        var count = Expression.Condition(Expression.Equal(args, Expression.Constant(null, typeof(object?[]))),
            Expression.Constant(0), Expression.ArrayLength(args));
        var arguments = new Expression[ParameterTypes.Count];
        for (var i = 0; i < arguments.Length; i++)
        {
            var type = ParameterTypes[i];
            var raw = Expression.Condition(Expression.GreaterThan(count, Expression.Constant(i)),
                Expression.ArrayIndex(args, Expression.Constant(i)), Expression.Constant(null));
            arguments[i] = type.IsValueType
                ? Expression.Condition(Expression.Equal(raw, Expression.Constant(null)), Expression.Default(type), Expression.Unbox(raw, type))
                : Expression.Convert(raw, type);
        }

        var target = Method.IsStatic ? null : Expression.Convert(instance, Method.DeclaringType!);
        Expression call = Expression.Call(target, Method, arguments);
        call = ReturnsVoid
            ? Expression.Block(call, Expression.Constant(null))
            : Expression.Convert(call, typeof(object));
        return Expression.Lambda<Func<object?, object?[]?, object?>>(call, instance, args).Compile();
    }

    private object? InvokeByReflection(object? instance, object?[]? args)
    {
        var full = new object?[ParameterTypes.Count];
        if (args is not null)
        {
            Array.Copy(args, full, Math.Min(args.Length, full.Length));
        }

        return Method.Invoke(instance, BindingFlags.DoNotWrapExceptions, null, full, null);
    }
}
