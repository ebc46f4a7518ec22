namespace Qorv.Scripting;

public sealed partial class ScriptDomain
{
    /// <summary>Text of the error raised when an argument's run-time type does not fit its parameter.</summary>
    public const string PARAMETER_TYPE_MISMATCH = "Parameter type mismatch";

    /// <summary>
    /// Calls <paramref name="method"/> of the type named <paramref name="type"/> with as many parameters as
    /// <paramref name="args"/> has elements (0 when null). Returns null, silently, when the type or the method is
    /// missing; throws <see cref="ArgumentException"/> "Parameter type mismatch" when a non-null argument does not fit
    /// its parameter (null arguments pass). Errors of the script method reach the caller.
    /// </summary>
    public object? Invoke(string type, string method, object? instance, params object?[]? args)
    {
        if (!_types.TryGetValue(type, out var scriptType))
        {
            return null;
        }

        var handle = scriptType.GetMethod(method, args?.Length ?? 0);
        if (handle is null)
        {
            return null;
        }

        if (args is not null)
        {
            for (var i = 0; i < args.Length; i++)
            {
                if (args[i] is { } arg && !handle.ParameterTypes[i].IsInstanceOfType(arg))
                {
                    throw new ArgumentException(PARAMETER_TYPE_MISMATCH);
                }
            }
        }

        return handle.Invoke(instance, args);
    }

    /// <summary>Calls the method behind <paramref name="method"/> on <paramref name="instance"/> with <paramref name="args"/>; errors of the script method reach the caller.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Public API of the domain, called on the domain the method came from; making it static would change the member's kind.")]
    public object? Invoke(ScriptMethod method, object? instance, params object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(method);
        return method.Invoke(instance, args);
    }
}
