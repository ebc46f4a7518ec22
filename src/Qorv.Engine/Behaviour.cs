using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Qorv.Engine.Hosting;
using Qorv.Engine.Routines;

namespace Qorv.Engine;

/// <summary>
/// A component with frame steps. Order: <see cref="Awake"/> the moment it is added, <see cref="OnEnable"/> when it becomes
/// active, <see cref="Start"/> before its first <see cref="Update"/>, then <see cref="Update"/> and <see cref="LateUpdate"/>
/// every frame while active, and <see cref="OnDestroy"/> at the end of the frame it was destroyed in.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool _enabled = true;
    private bool _awoken;
    private static readonly ConcurrentDictionary<Type, FrameSteps> _stepsByType = new();
    private bool _enabledCalled;

    /// <summary>Whether the frame steps run; changing it runs <see cref="OnEnable"/> or <see cref="OnDisable"/>.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            RefreshEnabledState();
        }
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Set by the frame loop once <see cref="Start"/> has run.</summary>
    internal bool Started { get; set; }

    /// <summary>Creation step: runs the moment the component is added.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Runs each time the behaviour becomes active and enabled.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Start step: runs once, before the first <see cref="Update"/>.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Per-frame step.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Late-frame step, after every per-frame step and routine of the frame.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>Runs each time the behaviour stops being active and enabled.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Immediate-mode GUI step: runs once per frame in the GUI pass, after cameras and UI, while active.</summary>
    protected virtual void OnGUI()
    {
    }

    /// <summary>Destroy step: runs once, at the end of the frame the behaviour was destroyed in.</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>Starts a routine on this behaviour: it runs to its first yield now and is then stepped by the frame loop until it ends, is stopped, or this behaviour's object goes away.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return GameHost.RequireCurrent().Loop.Routines.Start(this, routine);
    }

    /// <summary>Stops a routine started on this behaviour; null and finished handles are ignored.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Host, this))
        {
            routine.Stop();
        }
    }

    /// <summary>Stops every routine started on this behaviour.</summary>
    public void StopAllCoroutines() => GameHost.Current?.Loop.Routines.StopAll(this);

    /// <summary>The per-frame steps and mouse events the behaviour's type overrides: the loop, the GUI pass and the mouse events visit only those.</summary>
    internal FrameSteps Steps { get; private set; }

    internal void InvokeOnGui() => OnGUI();

    internal void InvokeStart() => Start();

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    /// <inheritdoc />
    internal override void OnAttached()
    {
        var loop = GameHost.RequireCurrent().Loop;
        Steps = _stepsByType.GetOrAdd(GetType(), static t => StepsOf(t));
        loop.Behaviours.Add(this);
        _awoken = true;
        loop.Guard(this, "Awake", static b => b.Awake());
        RefreshEnabledState();
    }

    /// <inheritdoc />
    internal override void OnHierarchyActiveChanged(bool active) => RefreshEnabledState();

    /// <inheritdoc />
    internal override void MarkDestroyed()
    {
        base.MarkDestroyed();
        GameHost.Current?.Loop.Routines.StopAll(this);
    }

    /// <inheritdoc />
    internal override void RunDestroyStep()
    {
        var loop = GameHost.Current?.Loop;
        if (_enabledCalled)
        {
            _enabledCalled = false;
            loop?.Guard(this, "OnDisable", static b => b.OnDisable());
        }

        if (_awoken)
        {
            loop?.Guard(this, "OnDestroy", static b => b.OnDestroy());
        }

        loop?.Behaviours.Remove(this);
    }

    private static FrameSteps StepsOf(Type type)
    {
        bool Overrides(string name) =>
            type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);

        var mouse = Overrides(nameof(OnMouseDown)) || Overrides(nameof(OnMouseDrag)) || Overrides(nameof(OnMouseUp))
            || Overrides(nameof(OnMouseUpAsButton)) || Overrides(nameof(OnMouseEnter)) || Overrides(nameof(OnMouseOver))
            || Overrides(nameof(OnMouseExit));
        return (Overrides(nameof(Update)) ? FrameSteps.Update : 0)
            | (Overrides(nameof(LateUpdate)) ? FrameSteps.LateUpdate : 0)
            | (Overrides(nameof(OnGUI)) ? FrameSteps.OnGui : 0)
            | (mouse ? FrameSteps.Mouse : 0);
    }

    private void RefreshEnabledState()
    {
        if (!_awoken)
        {
            return;
        }

        var shouldBeEnabled = _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;
        if (shouldBeEnabled == _enabledCalled)
        {
            return;
        }

        _enabledCalled = shouldBeEnabled;
        var loop = GameHost.RequireCurrent().Loop;
        if (shouldBeEnabled)
        {
            loop.Guard(this, "OnEnable", static b => b.OnEnable());
        }
        else
        {
            loop.Guard(this, "OnDisable", static b => b.OnDisable());
        }
    }
}
