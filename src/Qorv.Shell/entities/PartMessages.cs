using System.Collections.Frozen;

namespace Qorv.Shell.Entities;

/// <summary>The messages each kind of part handles, listed once for the entity that routes them and the managers that pass them on.</summary>
internal static class PartMessages
{
    /// <summary>Handled by the path movement part.</summary>
    public static readonly FrozenSet<string> Move = FrozenSet.Create(StringComparer.Ordinal,
        EntityMessage.START_MOVE_BY_PATH, EntityMessage.START_RUN_BY_PATH, EntityMessage.STOP_MOVE, EntityMessage.ENTITY_MOVE_ADD_MOVE_OVER_CALLBACK);

    /// <summary>Handled by the animator part.</summary>
    public static readonly FrozenSet<string> Animator = FrozenSet.Create(StringComparer.Ordinal,
        EntityMessage.ANIMATOR_PART_PLAY_ANIMATION, EntityMessage.ANIMATOR_PART_ADD_PLAY_FINISH_CALLBACK, EntityMessage.ANIMATOR_PART_PLAY_ANIMATION_FINISH);

    /// <summary>Handled by the clip animation part.</summary>
    public static readonly FrozenSet<string> Animation = FrozenSet.Create(StringComparer.Ordinal,
        EntityMessage.ANIMATION_PART_PLAY_ANIMATION, EntityMessage.ANIMATION_PART_ADD_PLAY_FINISH_CALLBACK,
        EntityMessage.ANIMATION_PART_ADD_ANIMATION_EVENT_CALLBACK, EntityMessage.ANIMATION_PART_SET_ANIMATION_EVENT,
        EntityMessage.ANIMATION_PART_SET_CUR_ANIMATION_SPEED, EntityMessage.ANIMATION_PART_RESET, EntityMessage.ANIMATION_PART_CLEAR_ANIMATION_EVENT);

    /// <summary>Handled by the HUD part.</summary>
    public static readonly FrozenSet<string> Hud = FrozenSet.Create(StringComparer.Ordinal, EntityMessage.HUD_PART_INIT, EntityMessage.HUD_PART_UPDATE);

    /// <summary>The kind of part that handles <paramref name="name"/>, or null for a message no part handles.</summary>
    public static PartName? PartOf(string? name) => name switch
    {
        null => null,
        _ when Move.Contains(name) => PartName.Move,
        _ when Animator.Contains(name) => PartName.Animator,
        _ when Animation.Contains(name) => PartName.Animation,
        _ when Hud.Contains(name) => PartName.HUD,
        _ => null,
    };
}
