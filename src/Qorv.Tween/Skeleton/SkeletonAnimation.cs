using Qorv.Engine;
using Qorv.Engine.Timing;

namespace Qorv.Tween.Skeleton;

/// <summary>
/// A scene component playing a skeleton's animations: set <see cref="SkeletonData"/> (and optionally
/// <see cref="AnimationName"/> to play on track 0 from the start), then drive <see cref="AnimationState"/>. Stepped
/// by scaled frame time times <see cref="TimeScale"/>.
/// </summary>
public sealed class SkeletonAnimation : Behaviour
{
    private AnimationState? _state;

    /// <summary>The skeleton; setting it builds a fresh animation state.</summary>
    public SkeletonData? SkeletonData
    {
        get => _state?.Data;
        set => _state = value is null ? null : new AnimationState(value);
    }

    /// <summary>Animation started on track 0 at the first frame (empty: none).</summary>
    public string AnimationName { get; set; } = "";

    /// <summary>Whether the start animation loops.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Speed factor of this component.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>The animation state; throws <see cref="InvalidOperationException"/> before <see cref="SkeletonData"/> is set.</summary>
    public AnimationState AnimationState => _state ?? throw new InvalidOperationException("The skeleton animation of '" + Name + "' has no skeleton data.");

    /// <summary>True once skeleton data is set.</summary>
    public bool IsValid => _state is not null;

    /// <inheritdoc />
    protected override void Start()
    {
        if (_state is not null && AnimationName.Length > 0 && _state.GetCurrent(0) is null)
        {
            _state.SetAnimation(0, AnimationName, Loop);
        }
    }

    /// <inheritdoc />
    protected override void Update() => _state?.Update(Time.DeltaTime * TimeScale);
}
