namespace Qorv.Scripting;

public sealed partial class ScriptDomain
{
    /// <summary>
    /// A new instance of the script type named <paramref name="fullName"/>, built with <paramref name="args"/>, as a
    /// <typeparamref name="T"/>: the object itself when the script type derives from <typeparamref name="T"/>, else
    /// the stand-in of the adaptor registered for <typeparamref name="T"/>. Throws <see cref="KeyNotFoundException"/>
    /// for an unknown type and <see cref="InvalidCastException"/> when neither applies.
    /// </summary>
    public T Instantiate<T>(string fullName, params object?[]? args)
        where T : class
    {
        var type = _types.TryGetValue(fullName, out var t)
            ? t
            : throw new KeyNotFoundException($"The script domain has no type '{fullName}'.");
        var instance = Activator.CreateInstance(type.ReflectionType, args)
            ?? throw new InvalidOperationException($"'{fullName}' made no instance.");
        if (instance is T native)
        {
            return native;
        }

        foreach (var adaptor in _adaptors)
        {
            if (adaptor.BaseCLRType == typeof(T))
            {
                return (T)adaptor.CreateCLRInstance(this, instance);
            }
        }

        throw new InvalidCastException($"The script type '{fullName}' is not a {typeof(T).FullName} and no adaptor stands in for one.");
    }
}
