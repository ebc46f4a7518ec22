namespace Qorv.Engine.Animation;

/// <summary>A transition between states ("from" empty for any state) with its conditions, exit time and blend duration.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "Fields, as the animation data's JSON and script code name them (animation allow-list); a property would change the member's kind.")]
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
