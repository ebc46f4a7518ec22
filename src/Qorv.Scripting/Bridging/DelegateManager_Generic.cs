namespace Qorv.Scripting.Bridging;

public sealed partial class DelegateManager
{
    /// <summary>Registers the procedure signature (T1).</summary>
    public void RegisterMethodDelegate<T1>() => RegisterMethodDelegate(typeof(Action<T1>));

    /// <summary>Registers the procedure signature (T1, T2).</summary>
    public void RegisterMethodDelegate<T1, T2>() => RegisterMethodDelegate(typeof(Action<T1, T2>));

    /// <summary>Registers the procedure signature (T1, T2, T3).</summary>
    public void RegisterMethodDelegate<T1, T2, T3>() => RegisterMethodDelegate(typeof(Action<T1, T2, T3>));

    /// <summary>Registers the function signature () → TResult.</summary>
    public void RegisterFunctionDelegate<TResult>() => RegisterFunctionDelegate(typeof(Func<TResult>));

    /// <summary>Registers the function signature (T1) → TResult.</summary>
    public void RegisterFunctionDelegate<T1, TResult>() => RegisterFunctionDelegate(typeof(Func<T1, TResult>));

    /// <summary>Registers the function signature (T1, T2) → TResult.</summary>
    public void RegisterFunctionDelegate<T1, T2, TResult>() => RegisterFunctionDelegate(typeof(Func<T1, T2, TResult>));

    /// <summary>Registers a converter to <typeparamref name="TDelegate"/> (see <see cref="RegisterDelegateConvertor(Type, Func{Delegate, Delegate}?)"/>).</summary>
    public void RegisterDelegateConvertor<TDelegate>(Func<Delegate, Delegate>? convert = null)
        where TDelegate : Delegate => RegisterDelegateConvertor(typeof(TDelegate), convert);
}
