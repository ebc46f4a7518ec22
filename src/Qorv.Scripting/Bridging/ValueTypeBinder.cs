namespace Qorv.Scripting.Bridging;

/// <summary>A binder of one engine value type: script code holds and passes it unboxed.</summary>
public abstract class ValueTypeBinder
{
    /// <summary>The bound value type.</summary>
    public abstract Type ValueType { get; }
}
