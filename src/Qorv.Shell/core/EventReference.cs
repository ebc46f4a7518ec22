namespace Manager;

/// <summary>One registration: the listener held strongly or weakly, and whether it is removed after its first delivery.</summary>
public sealed class EventReference
{
    private readonly Delegate? _listener;
    private readonly WeakReference<Delegate>? _weakReference;
    private readonly bool _isOnce;

    /// <summary>Creates a registration holding <paramref name="listener"/> weakly when <paramref name="useWeakReference"/>.</summary>
    public EventReference(Delegate listener, bool useWeakReference, bool isOnce)
    {
        if (useWeakReference)
        {
            _weakReference = new WeakReference<Delegate>(listener);
        }
        else
        {
            _listener = listener;
        }

        _isOnce = isOnce;
    }

    /// <summary>The listener: the strong one, or the weak one while it is alive; otherwise null.</summary>
    public Delegate? listener => _listener ?? (_weakReference is not null && _weakReference.TryGetTarget(out var d) ? d : null);

    /// <summary>True when the registration is removed after its first delivery.</summary>
    public bool isOnce => _isOnce;
}
