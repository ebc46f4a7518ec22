using Qorv.Engine.Hosting;
using Qorv.Engine.Logging;

namespace Qorv.Engine.Animation;

/// <summary>
/// A state machine over clips: a controller's states (one layer, "Base Layer"), parameters set by name, and
/// transitions taken on their conditions and exit times, at most one per frame, without blending. The current state's
/// clip advances on the scaled frame time after every per-frame step (times <see cref="Speed"/> and the state's speed),
/// drives what its curves bind below this object and fires its events by method name on this object's components.
/// Unknown states and parameters are logged once each and change nothing; speeds and times that are not finite are refused.
/// </summary>
public sealed partial class Animator : Behaviour, IAnimationPlayer
{
    private AnimatorController? _controller;
    private AnimatorRuntime? _runtime;
    private AnimatorRuntimeState? _current;
    private float _normalizedTime;
    private int _holdFrame = -1;
    private float _speed = 1f;
    private HashSet<string>? _reported;
    private string? _describe;

    /// <summary>The controller played; setting one starts over in its default state.</summary>
    public AnimatorController? RuntimeAnimatorController
    {
        get => _controller;
        set
        {
            _controller = value;
            _runtime = null;
            _current = null;
        }
    }

    /// <summary>Playback speed factor of every state.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (float.IsFinite(value))
            {
                _speed = value;
            }
            else
            {
                EngineLog.Error($"{Describe}: speed {value} refused; it stays {_speed}.", this);
            }
        }
    }

    /// <summary>
    /// What runs while none of the renderers below the animator was drawn in the last frame (see
    /// <see cref="AnimatorCullingMode"/>; <see cref="AnimatorCullingMode.AlwaysAnimate"/> by default). A switch to always-animate makes the next step run
    /// in full even when the mode is set back before it, so an object shown again picks its state up before it is drawn.
    /// </summary>
    public AnimatorCullingMode CullingMode
    {
        get => _cullingMode;
        set
        {
            if (value != _cullingMode && value == AnimatorCullingMode.AlwaysAnimate)
            {
                _stepInFull = true;
            }

            _cullingMode = value;
        }
    }

    /// <summary>Number of layers (1 with a controller).</summary>
    public int LayerCount => _controller is null ? 0 : 1;

    /// <summary>The controller's parameters.</summary>
    public AnimatorParameter[] Parameters => _controller?.parameters ?? [];

    /// <summary>Index in the animation system while enabled.</summary>
    int IAnimationPlayer.PlayerIndex { get; set; } = -1;

    private string Describe => _describe ??= $"Animator on '{Name}'";

    /// <summary>The name of layer <paramref name="layerIndex"/> ("Base Layer").</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Public API that script code or the engine API it mirrors calls on an instance; making it static would change the member's kind.")]
    public string GetLayerName(int layerIndex) => layerIndex == 0 ? AnimatorController.BASE_LAYER : "";

    /// <summary>What layer <paramref name="layerIndex"/> plays now (empty names when nothing plays).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        var state = layerIndex == 0 ? Current : null;
        if (state is null)
        {
            return new AnimatorStateInfo("", "", "", 0f, 0f, 0f, false);
        }

        return new AnimatorStateInfo(state.Data.name, state.FullPath, state.Data.tag, _normalizedTime, state.PassLength, state.Data.speed * _speed, state.Loops);
    }

    /// <summary>Always false: transitions are instant.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Public API that script code or the engine API it mirrors calls on an instance; making it static would change the member's kind.")]
    public bool IsInTransition(int layerIndex) => false;

    /// <summary>True when the controller has a state named <paramref name="stateName"/> (own name or full path) on layer <paramref name="layerIndex"/>.</summary>
    public bool HasState(int layerIndex, string stateName) => layerIndex == 0 && Runtime?.Find(stateName) is not null;

    /// <summary>Plays <paramref name="stateName"/> on the base layer: from its start when it is another state, going on when it already plays.</summary>
    public void Play(string stateName) => Play(stateName, -1);

    /// <summary>Plays <paramref name="stateName"/> on layer <paramref name="layer"/> (-1 or 0), from its start when it is another state.</summary>
    public void Play(string stateName, int layer)
    {
        if (Target(stateName, layer) is { } state && !ReferenceEquals(state, _current))
        {
            Enter(state, 0f);
        }
    }

    /// <summary>Jumps to <paramref name="stateName"/> on layer <paramref name="layer"/> (-1 or 0) at <paramref name="normalizedTime"/>, even when it already plays.</summary>
    public void Play(string stateName, int layer, float normalizedTime)
    {
        if (!float.IsFinite(normalizedTime))
        {
            EngineLog.Error($"{Describe}: Play('{stateName}') at normalised time {normalizedTime} refused.", this);
            return;
        }

        if (Target(stateName, layer) is { } state)
        {
            Enter(state, normalizedTime);
        }
    }

    /// <summary>Back to the default state with every parameter at its default.</summary>
    public void Rebind()
    {
        _runtime = null;
        _current = null;
    }

    /// <inheritdoc />
    protected override void OnEnable() => GameHost.RequireCurrent().Animations.Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => GameHost.Current?.Animations.Remove(this);

    private AnimatorRuntime? Runtime => _runtime ??= _controller is null ? null : new AnimatorRuntime(_controller, Describe);

    private AnimatorRuntimeState? Current
    {
        get
        {
            if (_current is null && Runtime?.Default is { } first)
            {
                Enter(first, 0f);
            }

            return _current;
        }
    }

    private AnimatorRuntimeState? Target(string stateName, int layer)
    {
        if (layer is not (-1 or 0))
        {
            Report("layer " + layer, $"no layer {layer} (the one layer is 0, \"{AnimatorController.BASE_LAYER}\")");
            return null;
        }

        if (Runtime is not { } runtime)
        {
            Report("controller", "no controller to play '" + stateName + "'");
            return null;
        }

        var state = runtime.Find(stateName);
        if (state is null)
        {
            Report("state " + stateName, $"no state '{stateName}' (states: {runtime.StateNames}); it stays in '{_current?.FullPath}'");
        }

        return state;
    }

    private void Enter(AnimatorRuntimeState state, float normalizedTime)
    {
        _current = state;
        _normalizedTime = normalizedTime;
        _holdFrame = GameHost.Current?.Animations.HoldFrameForStartNow ?? -1;
        if (state.Playback is { } playback)
        {
            var length = playback.Clip.length;
            var t = normalizedTime * length;
            playback.Time = state.Loops && length > 0f ? t - (MathF.Floor(t / length) * length) : Math.Clamp(t, 0f, Math.Max(0f, length));
            playback.IncludeStart = true;
        }
    }

    private void Report(string key, string message)
    {
        _reported ??= new HashSet<string>(StringComparer.Ordinal);
        if (_reported.Add(key))
        {
            EngineLog.Error($"{Describe}: {message}; nothing changed.", this);
        }
    }
}
