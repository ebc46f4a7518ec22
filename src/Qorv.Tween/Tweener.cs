namespace Qorv.Tween;

/// <summary>A tween of one value of type <typeparamref name="T"/> through a getter and a setter, from the value read at its start to an end value.</summary>
public sealed class Tweener<T> : Tween
{
    private readonly TweenGetter<T> _getter;
    private readonly TweenSetter<T> _setter;
    private readonly Func<T, T, float, T> _lerp;

    internal Tweener(TweenGetter<T> getter, TweenSetter<T> setter, T endValue, float duration, Func<T, T, float, T> lerp)
    {
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        EndValue = endValue;
        StartValue = endValue;
        SetDuration(duration);
    }

    /// <summary>The value read from the getter when the tween started.</summary>
    public T StartValue { get; private set; }

    /// <summary>The value the tween ends on.</summary>
    public T EndValue { get; }

    private protected override void Begin() => StartValue = _getter();

    private protected override void Apply(float eased, bool reversed) =>
        _setter(reversed ? _lerp(EndValue, StartValue, eased) : _lerp(StartValue, EndValue, eased));
}
