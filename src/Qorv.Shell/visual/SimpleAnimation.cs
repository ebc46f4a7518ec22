using System.Numerics;
using Qorv.Engine;
using Qorv.Engine.Rendering;
using Qorv.Engine.UI;

/// <summary>
/// Animates its own object after one <see cref="HUDTextAnimationDefine"/> of <see cref="HUDRoot"/>: scale, position
/// offset, rotation and the colour of every engine UI graphic and sprite under it, for the record's life, once or
/// looping; the end of life runs the finish callback once. The engine of the floating texts.
/// </summary>
public partial class SimpleAnimation : Behaviour
{
    private float _fCostTime;
    private Transform? _tranTarget;
    private Vector3 _vec3InitScale = Vector3.One;
    private Vector3 _vec3InitPos = Vector3.Zero;
    private int _iAnimType;
    private bool _bHasInit;
    private Action? _funcCallback;
    private List<Graphic> _listGraphic = [];
    private List<SpriteRenderer> _listSpriteRenderer = [];
    private HUDTextAnimationDefine? _animConfig;
    private float _fSpeed = 1.0f;

    /// <summary>Animation time in seconds, scaled by the speed.</summary>
    public float CostTime => _fCostTime;

    /// <summary>Index of the record in <see cref="HUDRoot"/>'s list.</summary>
    public int AnimType => _iAnimType;

    /// <summary>True while the animation runs.</summary>
    public bool HasInit => _bHasInit;

    /// <summary>The time scale.</summary>
    public float Speed => _fSpeed;

    /// <summary>The record in use (shared with <see cref="HUDRoot"/>, not copied), or null.</summary>
    public HUDTextAnimationDefine? AnimConfig => _animConfig;

    /// <summary>Starts the record at <paramref name="type"/> from time 0 at the object's current world position, then runs one step; a type with no record leaves the component idle.</summary>
    public void SetData(int type)
    {
        _iAnimType = type;
        _fCostTime = 0f;
        _vec3InitPos = Transform.Position;
        _animConfig = HUDRoot.Instance.GetConfig(type);
        _bHasInit = _animConfig is not null;
        UpdateStep();
    }

    /// <summary>Starts (true) or stops (false) the animation, then runs one step.</summary>
    public void SetInitState(bool value)
    {
        _bHasInit = value;
        UpdateStep();
    }

    /// <summary>Sets the time scale; a negative speed is ignored.</summary>
    public void SetSpeed(float speed)
    {
        if (speed >= 0f)
        {
            _fSpeed = speed;
        }
    }

    /// <summary>Replaces the callback run once when the life is over.</summary>
    public void SetFuncCallback(Action? callback) => _funcCallback = callback;

    /// <summary>Stops the animation and puts back the remembered position (taken in world space, written as the local one) and scale.</summary>
    public void ResetToInit()
    {
        _bHasInit = false;
        Transform.LocalPosition = _vec3InitPos;
        Transform.LocalScale = _vec3InitScale;
    }

    /// <summary>True when the record has a life (> 0) and the animation time has passed it.</summary>
    public bool CheckIfDead() => _animConfig is { } r && r.lifeTime > 0f && r.lifeTime < _fCostTime;

    /// <summary>Takes the target, its scale and the colour targets (inactive ones included).</summary>
    protected override void Awake()
    {
        _tranTarget = Transform;
        _vec3InitScale = Transform.LocalScale;
        _vec3InitPos = Transform.Position;
        _listGraphic = GameObject.GetComponentsInChildren<Graphic>(includeInactive: true);
        _listSpriteRenderer = GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
    }

    /// <summary>The per-frame update step.</summary>
    protected override void Update() => UpdateStep();

    /// <summary>Drops the callback.</summary>
    protected override void OnDestroy() => _funcCallback = null;

    private void UpdateStep()
    {
        if (!_bHasInit || _animConfig is not { } record)
        {
            return;
        }

        if (record.lifeTime > 0f && record.lifeTime < _fCostTime)
        {
            if (_funcCallback is { } callback)
            {
                callback();
                _bHasInit = false;
            }

            return;
        }

        OnUpdate();
    }
}
