using System.Collections;

namespace Qorv.Scripting.Bridging;

/// <summary>
/// The runtime's adaptor for resumable routines: script types may implement the enumerator interfaces, and a script
/// object with "MoveNext", "get_Current" (and optionally "Reset", "Dispose") can be stepped by the engine as a routine.
/// </summary>
public sealed class RoutineAdaptor : CrossBindingAdaptor
{
    /// <inheritdoc />
    public override Type BaseCLRType => typeof(IEnumerator<object>);

    /// <inheritdoc />
    public override Type[] BaseCLRTypes => [typeof(IEnumerator), typeof(IDisposable)];

    /// <inheritdoc />
    public override Type AdaptorType => typeof(Adaptor);

    /// <inheritdoc />
    public override object CreateCLRInstance(ScriptDomain domain, object instance) => instance as IEnumerator<object> ?? (object)new Adaptor(domain, instance);

    /// <summary>Stands in for a script object that has the enumerator's methods without implementing the interfaces.</summary>
    public sealed class Adaptor : IEnumerator<object?>
    {
        private readonly object _instance;
        private readonly ScriptMethod _moveNext;
        private readonly ScriptMethod? _current;
        private readonly ScriptMethod? _reset;
        private readonly ScriptMethod? _dispose;

        /// <summary>A stand-in for <paramref name="instance"/>, which must be of a script type of <paramref name="domain"/> with "MoveNext".</summary>
        public Adaptor(ScriptDomain domain, object instance)
        {
            _instance = instance;
            var type = domain.FindType(instance.GetType()) ?? throw new ArgumentException("Not an object of a script type.", nameof(instance));
            _moveNext = type.GetMethod("MoveNext", 0) ?? throw new ArgumentException(type.FullName + " has no MoveNext().", nameof(instance));
            _current = type.GetMethod("get_Current", 0);
            _reset = type.GetMethod("Reset", 0);
            _dispose = type.GetMethod("Dispose", 0);
        }

        /// <summary>The script object it stands for.</summary>
        public object Instance => _instance;

        /// <inheritdoc />
        public object? Current => _current?.Invoke(_instance, null);

        /// <inheritdoc />
        public bool MoveNext() => _moveNext.Invoke(_instance, null) is true;

        /// <inheritdoc />
        public void Reset() => _reset?.Invoke(_instance, null);

        /// <inheritdoc />
        public void Dispose() => _dispose?.Invoke(_instance, null);
    }
}
