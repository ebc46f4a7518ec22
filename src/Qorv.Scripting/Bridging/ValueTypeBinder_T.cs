namespace Qorv.Scripting.Bridging;

/// <summary>The standard binder of the value type <typeparamref name="T"/>.</summary>
public sealed class ValueTypeBinder<T> : ValueTypeBinder
    where T : struct
{
    /// <inheritdoc />
    public override Type ValueType => typeof(T);
}
