/// <summary>The kinds of entity parts; an entity holds at most one part of each. <see cref="Follow"/> has no part class.</summary>
public enum PartName
{
    /// <summary>Path movement (<see cref="MovePart"/>).</summary>
    Move = 0,

    /// <summary>Reserved; nothing adds a part under it.</summary>
    Follow = 1,

    /// <summary>Clip animation (<see cref="AnimationPart"/>).</summary>
    Animation = 2,

    /// <summary>Animator state machine (<see cref="AnimatorPart"/>).</summary>
    Animator = 3,

    /// <summary>Head-up display (<see cref="HudPart"/>).</summary>
    HUD = 4,
}
