using Qorv.Engine;
using Qorv.Engine.Animation;
using Qorv.Engine.Logging;
using Qorv.Shell.Entities;

/// <summary>
/// Drives an entity's animator (the first on its object or children) for script code: the integer parameter
/// "ActionKey" picks the state through the controller's transitions, a restart jumps to a state of "Base Layer", and
/// the clip event "PlayAnimationFinish" (through <see cref="AnimatorEventHelper"/>) runs the finish callback.
/// </summary>
public class AnimatorPart : Part
{
    /// <summary>Fields of a play body: state name, action key, restart flag.</summary>
    public const int PLAY_ANIMATION_ARGS_LEN = 3;

    /// <summary>The animator's integer parameter that chooses the state.</summary>
    public const string ACTION_KEY = "ActionKey";

    private const string BASE_LAYER = "Base Layer.";

    private GameObject? _go;
    private Transform? _tran;
    private Action? _funcPlayAnimationFinish;
    private Animator? _anim;

    /// <summary>
    /// A part over the first animator on <paramref name="go"/> or its children, whose object gets an
    /// <see cref="AnimatorEventHelper"/> carrying the entity's id. Without an animator it throws and no part is made.
    /// </summary>
    public AnimatorPart(GameObject go, EntityMono entity)
    {
        _anim = go.GetComponentInChildren<Animator>()
            ?? throw new InvalidOperationException("ADD_ANIMATOR_PART: '" + go.Name + "' (entity " + (entity.ID ?? "?") + ") has no Animator on it or its children.");
        _go = go;
        _tran = go.Transform;
        this.entity = entity;
        var helper = _anim.GetComponent<AnimatorEventHelper>() ?? _anim.GameObject.AddComponent<AnimatorEventHelper>();
        helper.entityID = entity.ID ?? "";
    }

    /// <summary>The animator driven, empty once removed.</summary>
    public Animator? Anim => _anim;

    /// <summary>The object played, empty once removed.</summary>
    public GameObject? Go => _go;

    /// <summary>That object's transform, empty once removed.</summary>
    public Transform? Tran => _tran;

    /// <summary>
    /// "ANIMATOR_PART_PLAY_ANIMATION" (body "state-key-restart"), "ANIMATOR_PART_ADD_PLAY_FINISH_CALLBACK",
    /// "ANIMATOR_PART_PLAY_ANIMATION_FINISH" (runs the callback) and "SET_ACTIVE" (true wakes the animator up after
    /// its object was hidden); anything else is ignored.
    /// </summary>
    public override void OnMessage(Message message)
    {
        switch (message.Name)
        {
            case EntityMessage.ANIMATOR_PART_PLAY_ANIMATION:
                Play(MessageBody.Text(message));
                break;
            case EntityMessage.ANIMATOR_PART_ADD_PLAY_FINISH_CALLBACK:
                _funcPlayAnimationFinish = message.Func;
                break;
            case EntityMessage.ANIMATOR_PART_PLAY_ANIMATION_FINISH:
                EntityCallback.Run(_funcPlayAnimationFinish, entity, EntityMessage.ANIMATOR_PART_ADD_PLAY_FINISH_CALLBACK);
                break;
            case EntityMessage.SET_ACTIVE:
                if (MessageBody.Of<bool>(message) && _anim is not null)
                {
                    // A switch to always-animate makes the next step run in full, so the animator picks its state up again.
                    var mode = _anim.CullingMode;
                    _anim.CullingMode = AnimatorCullingMode.AlwaysAnimate;
                    _anim.CullingMode = mode;
                }

                break;
        }
    }

    /// <summary>Not supported: logs that and changes nothing.</summary>
    public override void ResetPart() => EngineLog.Error(" AnimatorPart 暂未实现 ResetPart 方法 ！");

    /// <summary>Forgets the object, the animator and the callback, and marks the part removed.</summary>
    public override void OnRemove()
    {
        _go = null;
        _tran = null;
        _funcPlayAnimationFinish = null;
        _anim = null;
        base.OnRemove();
    }

    private void Play(string? body)
    {
        if (string.IsNullOrEmpty(body))
        {
            EngineLog.Error("Animator Part _PlayAnimation args error !!! args : " + body);
            return;
        }

        var fields = MessageFields.Split(body);
        if (fields.Length != PLAY_ANIMATION_ARGS_LEN || _anim is null)
        {
            return;
        }

        var restart = MessageFields.Flag(fields[2]);
        _anim.SetInteger(ACTION_KEY, MessageFields.Int(fields[1]));
        if (restart)
        {
            _anim.Play(BASE_LAYER + fields[0], 0, 0f);
        }
    }
}
