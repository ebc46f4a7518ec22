/*
 * Carries out three of the script messages that the part's router passes on: starting a clip,
 * changing its speed and adding an event to it. Each body is split into fields and dropped if the
 * count is wrong, before any state changes. Starting a clip records its name and raises the
 * playing flag, which the per-frame update reads to report the end and the speed change reads to
 * find its target. Event texts return through a helper component to the script callback.
 */
using Qorv.Engine.Animation;
using Qorv.Engine.Logging;
using Qorv.Shell.Entities;

/// <summary>Playing, speeding and adding events to clips.</summary>
public partial class AnimationPart
{
    // "clip-duration-restart": a duration stretches or squeezes the clip to last that long; restart stops every clip first.
    private void Play(string? body)
    {
        if (string.IsNullOrEmpty(body))
        {
            return;
        }

        var fields = MessageFields.Split(body);
        if (fields.Length != PLAY_ANIMATION_ARGS_LEN)
        {
            EngineLog.Error("Animation Part _PlayAnimation args error !!! args : " + body);
            return;
        }

        // Throws without a component, so the name and flag below keep their old values in that
        // case.
        var animation = RequireAnimation(EntityMessage.ANIMATION_PART_PLAY_ANIMATION);
        _curAnimationName = fields[0];
        _isPlaying = true;
        var duration = MessageFields.Float(fields[1]);
        if (MessageFields.Flag(fields[2]))
        {
            animation.Stop();
        }

        animation.Play(_curAnimationName);
        if (animation[_curAnimationName] is { } state)
        {
            // A 2-second clip asked to last 4 seconds gets speed 0.5; a duration of 0 sets speed
            // 1, which also clears a speed left by an earlier play.
            state.Speed = duration != 0f ? state.Length / duration : 1f;
        }
    }

    // "clip-speed", applied only to the clip last started.
    private void SetSpeed(string? body)
    {
        if (string.IsNullOrEmpty(body))
        {
            return;
        }

        var fields = MessageFields.Split(body);
        if (fields.Length != SET_ANIMATION_ARGS_LEN)
        {
            Log.Error("Animation Part _SetCurAnimationSpeed args error !!! args : " + body);
            return;
        }

        // A speed meant for a clip that another has since replaced is ignored.
        if (fields[0] != _curAnimationName)
        {
            return;
        }

        var speed = MessageFields.Float(fields[1]);
        if (RequireAnimation(EntityMessage.ANIMATION_PART_SET_CUR_ANIMATION_SPEED)[fields[0]] is { } state)
        {
            state.Speed = speed;
        }
    }

    // "clip-time-function-text": the event is added once; only events named "AnimationEventCallback" reach script code.
    private void AddEvent(string? body)
    {
        if (string.IsNullOrWhiteSpace(body))
        {
            return;
        }

        var fields = MessageFields.Split(body);
        if (fields.Length != ANIMATION_EVENT_ARGS_LEN)
        {
            return;
        }

        var animation = RequireAnimation(EntityMessage.ANIMATION_PART_SET_ANIMATION_EVENT);
        if (_eventHelper is null)
        {
            _eventHelper = animation.GetComponent<AnimationEventHelper>() ?? animation.GameObject.AddComponent<AnimationEventHelper>();
            // The helper gets this method, not the current callback, so a callback registered or
            // replaced later still receives events.
            _eventHelper.Init(animation, ForwardEvent);
        }

        var added = new AnimationEvent { functionName = fields[2], time = MessageFields.Float(fields[1]), stringParameter = fields[3] };
        var clip = animation.GetClip(fields[0]);
        if (clip is null)
        {
            Log.Error("AnimationEventHelper no AnimationClip : " + fields[0]);
        }
        else if (!clip.HasEvent(added))
        {
            clip.AddEvent(added);
        }
    }

    private void ForwardEvent(string text) =>
        EntityCallback.Run(_funcAnimationEventCallback, text, entity, EntityMessage.ANIMATION_PART_ADD_ANIMATION_EVENT_CALLBACK);
}
