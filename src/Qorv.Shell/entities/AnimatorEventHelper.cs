using Manager;
using Qorv.Engine;

/// <summary>
/// Sits on an NPC's animator object and receives the clip event "PlayAnimationFinish" placed in its clips, which it
/// reports to the NPC's animator part through <see cref="NpcEntityMonoManager"/>.
/// </summary>
public sealed class AnimatorEventHelper : Behaviour
{
    /// <summary>The id of the NPC the animator belongs to.</summary>
    public string entityID = "";

    // Nothing keeps a message after handling it, so one serves every report.
    private readonly Message _finish = new(EntityMessage.ANIMATOR_PART_PLAY_ANIMATION_FINISH, "", null);

    /// <summary>The target of the clip event "PlayAnimationFinish": sends "ANIMATOR_PART_PLAY_ANIMATION_FINISH" for <see cref="entityID"/>.</summary>
    public void PlayAnimationFinish()
    {
        _finish.Name = EntityMessage.ANIMATOR_PART_PLAY_ANIMATION_FINISH;
        _finish.Body = "";
        _finish.Type = entityID;
        NpcEntityMonoManager.Instance.OnMessage(_finish);
    }
}
