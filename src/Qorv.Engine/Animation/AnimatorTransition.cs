namespace Qorv.Engine.Animation;

/// <summary>A transition between states ("from" empty for any state) with its conditions, exit time and blend duration.</summary>
public sealed class AnimatorTransition
{
    /// <summary>Source state, or "" for any state.</summary>
    public string from = "";

    /// <summary>Destination state.</summary>
    public string to = "";

    /// <summary>Whether the transition waits for <see cref="exitTime"/>.</summary>
    public bool hasExitTime;

    /// <summary>Normalised time of the source state after which it may fire.</summary>
    public float exitTime;

    /// <summary>Blend duration in seconds.</summary>
    public float duration;

    /// <summary>All must hold for the transition to fire.</summary>
    public AnimatorCondition[] conditions = [];
}
