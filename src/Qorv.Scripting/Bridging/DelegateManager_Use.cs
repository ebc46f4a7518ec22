namespace Qorv.Scripting.Bridging;

public sealed partial class DelegateManager
{
    /// <summary>
    /// True when script code may construct the callback type <paramref name="delegateType"/>: a parameterless
    /// <see cref="Action"/>, a delegate type of the script itself, a registered signature or a converter target.
    /// </summary>
    public bool Admits(Type delegateType)
    {
        if (delegateType == typeof(Action) || _domain.FindType(delegateType) is not null)
        {
            return true;
        }

        var shape = TypeShape.Of(delegateType, t => _domain.FindType(t) is not null);
        return _signatures.Any(s => TypeShape.Of(s).Admits(shape)) || _converters.Any(c => c.Shape.Admits(shape));
    }

    /// <summary>
    /// <paramref name="source"/> as the callback type <typeparamref name="TDelegate"/>, through the registered
    /// converter; throws <see cref="InvalidOperationException"/> naming the type when none is registered.
    /// </summary>
    public TDelegate ConvertTo<TDelegate>(Delegate source)
        where TDelegate : Delegate => (TDelegate)ConvertTo(typeof(TDelegate), source);

    /// <summary><paramref name="source"/> as the callback type <paramref name="target"/> (see <see cref="ConvertTo{TDelegate}(Delegate)"/>).</summary>
    public Delegate ConvertTo(Type target, Delegate source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (target.IsInstanceOfType(source))
        {
            return source;
        }

        var shape = TypeShape.Of(target, t => _domain.FindType(t) is not null);
        foreach (var (_, pattern, convert) in _converters)
        {
            if (pattern.Admits(shape))
            {
                return convert?.Invoke(source) ?? Delegate.CreateDelegate(target, source, source.GetType().GetMethod("Invoke")!);
            }
        }

        throw new InvalidOperationException($"No converter to {shape} is registered; the shell build must register it.");
    }
}
