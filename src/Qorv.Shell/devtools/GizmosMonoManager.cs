using Qorv.Engine;
using Qorv.Engine.Hosting;

namespace Manager;

/// <summary>
/// Debug-drawing hooks. Unlike the other scene-component managers it records itself unconditionally, without a
/// duplicate check or keep-across-loads marking (it rides on the entry object, which the others keep alive).
/// <see cref="drawAct"/> runs in every debug-drawing pass of the host, <see cref="selectedDrawAct"/> in the same pass
/// while an object is selected (on the desktop: <c>--gizmos</c>, then a click on a collider).
/// </summary>
public sealed class GizmosMonoManager : Behaviour
{
    private static GizmosMonoManager? _instance;

    /// <summary>Runs in every debug-drawing pass, or null.</summary>
    public Action? drawAct;

    /// <summary>Runs in the debug-drawing pass while an object is selected, or null.</summary>
    public Action? selectedDrawAct;

    private GameHost? _host;

    /// <summary>The last created instance; throws with "GizmosMonoManager no instance !!!" before one exists.</summary>
    public static GizmosMonoManager Instance => _instance ?? throw new InvalidOperationException("GizmosMonoManager no instance !!!");

    /// <summary>Stores the callback of every debug-drawing pass.</summary>
    public void SetDrawAct(Action? act) => drawAct = act;

    /// <summary>Stores the callback of the pass for the selected object.</summary>
    public void SetSelectedDrawAct(Action? act) => selectedDrawAct = act;

    /// <summary>Forgets the instance; part of the start-of-host reset.</summary>
    internal static void ResetInstance() => _instance = null;

    /// <inheritdoc />
    protected override void Awake()
    {
        _instance = this;
        _host = GameHost.Current;
        _host?.Gizmos.AddDrawer(OnDrawGizmos);
        _host?.Gizmos.AddSelectedDrawer(OnDrawGizmosSelected);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _host?.Gizmos.RemoveDrawer(OnDrawGizmos);
        _host?.Gizmos.RemoveSelectedDrawer(OnDrawGizmosSelected);
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }

    private void OnDrawGizmos() => drawAct?.Invoke();

    private void OnDrawGizmosSelected(GameObject selected) => selectedDrawAct?.Invoke();
}
