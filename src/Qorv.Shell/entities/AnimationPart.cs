using Qorv.Engine;
using Qorv.Engine.Animation;
using Qorv.Shell.Entities;

/// <summary>
/// Plays an entity's clips on the first clip animation component of its object or children, on behalf of script code:
/// clips by name for a duration, the speed of the current clip, clip events whose texts reach a script callback, and
/// a callback at the end of a non-looping clip. Bodies are "-"-separated texts.
/// </summary>
public partial class AnimationPart : Part
{
    /// <summary>Fields of a play body: clip name, duration, restart flag.</summary>
    public const int PLAY_ANIMATION_ARGS_LEN = 3;

    /// <summary>Fields of a speed body: clip name, speed.</summary>
    public const int SET_ANIMATION_ARGS_LEN = 2;

    /// <summary>Fields of an event body: clip name, time, function name, text parameter.</summary>
    public const int ANIMATION_EVENT_ARGS_LEN = 4;

    private GameObject? _go;
    private Transform? _tran;
    private AnimationEventHelper? _eventHelper;
    private Action? _funcPlayAnimationFinish;
    private Action<string>? _funcAnimationEventCallback;
    private Animation? _animation;
    private string _curAnimationName = "";
    private bool _isPlaying;
    private bool _active = true;

    /// <summary>A part playing the clips of the first clip animation component on <paramref name="go"/> or its children (none is allowed until a clip is played).</summary>
    public AnimationPart(GameObject go, EntityMono entity)
    {
        _go = go;
        _tran = go.Transform;
        this.entity = entity;
        _animation = go.GetComponentInChildren<Animation>();
    }

    /// <summary>The clip component played, or null.</summary>
    public Animation? Animation => _animation;

    /// <summary>The clip last started.</summary>
    public string CurrentAnimationName => _curAnimationName;

    /// <summary>True from a play until its end is reported.</summary>
    public bool IsPlaying => _isPlaying;

    /// <summary>Follows "SET_ACTIVE"; the end of a clip is reported only while true.</summary>
    public bool Active => _active;

    /// <summary>The object played, empty once removed.</summary>
    public GameObject? Go => _go;

    /// <summary>That object's transform, empty once removed.</summary>
    public Transform? Tran => _tran;

    /// <summary>Handles the animation messages (see the entity's router); a body that is not a text raises <see cref="InvalidCastException"/>.</summary>
    public override void OnMessage(Message message)
    {
        switch (message.Name)
        {
            case EntityMessage.ANIMATION_PART_PLAY_ANIMATION:
                Play(MessageBody.Text(message));
                break;
            case EntityMessage.ANIMATION_PART_SET_CUR_ANIMATION_SPEED:
                SetSpeed(MessageBody.Text(message));
                break;
            case EntityMessage.ANIMATION_PART_SET_ANIMATION_EVENT:
                AddEvent(MessageBody.Text(message));
                break;
            case EntityMessage.ANIMATION_PART_CLEAR_ANIMATION_EVENT:
                if (MessageBody.Text(message) is { } clip)
                {
                    _eventHelper?.ClearEvents(clip);
                }

                break;
            case EntityMessage.ANIMATION_PART_ADD_PLAY_FINISH_CALLBACK:
                _funcPlayAnimationFinish = message.Func;
                break;
            case EntityMessage.ANIMATION_PART_ADD_ANIMATION_EVENT_CALLBACK:
                _funcAnimationEventCallback = message.FuncStr;
                break;
            case EntityMessage.ANIMATION_PART_RESET:
                ResetPart();
                break;
            case EntityMessage.SET_ACTIVE:
                _active = MessageBody.Of<bool>(message);
                break;
        }
    }

    /// <summary>Reports the end of the current clip once, when the component stopped, a finish callback is registered and the clip does not loop.</summary>
    public override void OnUpdate()
    {
        if (_animation is null || !_active || !_isPlaying || _animation.IsPlaying())
        {
            return;
        }

        var clip = _animation.GetClip(_curAnimationName);
        if (_funcPlayAnimationFinish is not null && clip is not null && !clip.isLooping)
        {
            _isPlaying = false;
            EntityCallback.Run(_funcPlayAnimationFinish, entity, EntityMessage.ANIMATION_PART_ADD_PLAY_FINISH_CALLBACK);
        }
    }

    /// <summary>Looks the clip animation component up again on the object or its children.</summary>
    public override void ResetPart() => _animation = _go?.GetComponentInChildren<Animation>();

    /// <summary>Forgets the object, the component and both callbacks, and marks the part removed.</summary>
    public override void OnRemove()
    {
        _go = null;
        _tran = null;
        _animation = null;
        _funcPlayAnimationFinish = null;
        _funcAnimationEventCallback = null;
        base.OnRemove();
    }

    private Animation RequireAnimation(string what) =>
        _animation ?? throw new InvalidOperationException(
            "AnimationPart of entity " + (entity?.ID ?? "?") + ": " + what + " needs a clip animation component on '" + (_go?.Name ?? "?") + "' or its children.");
}
