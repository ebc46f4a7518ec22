using Qorv.Engine.Logging;
using Qorv.Engine.Routines;
using Qorv.Engine.Timing;

namespace Qorv.Engine.Hosting;

/// <summary>
/// The frame loop. One frame, in this order:
/// 1. begin the frame's times;
/// 2. drain main-thread posts (completions of web requests, downloads, sockets; await continuations);
/// 3. input;
/// 4. start step of behaviours created since the last frame;
/// 5. per-frame step (<c>Update</c>), then the per-frame systems (clip animations and animators first, then tweens and other services);
/// 6. routines waiting for the next frame, for time, for an operation or for another routine;
/// 7. late-frame step (<c>LateUpdate</c>), then the late systems;
/// 8. render (cameras by depth, full-screen image passes, UI, immediate-mode GUI);
/// 9. routines waiting for the end of the frame;
/// 10. destroy what was marked for destruction.
/// An error raised by one behaviour's step is logged with its type and object name; the frame goes on.
/// </summary>
public sealed class FrameLoop
{
    private readonly GameHost _host;
    private readonly List<EngineObject> _destroyQueue = [];
    private readonly List<FrameSystem> _systems = [];
    private readonly List<FrameSystem> _lateSystems = [];

    internal FrameLoop(GameHost host, FrameTime time)
    {
        _host = host;
        Routines = new RoutineScheduler(time);
    }

    /// <summary>The routines of this host.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>Called in the render phase; the host's renderer draws here.</summary>
    public Action? Render { get; set; }

    internal BehaviourRegistry Behaviours { get; } = new();

    /// <summary>Adds a service stepped after every per-frame step, named after its method.</summary>
    public void AddSystem(Action step) => AddSystem(NameOf(step), step);

    /// <summary>Adds a service stepped after every per-frame step (for example the tween library); a failure is logged under <paramref name="name"/>.</summary>
    public void AddSystem(string name, Action step) => _systems.Add(new FrameSystem(name, step));

    /// <summary>Adds a service stepped after every late-frame step, named after its method.</summary>
    public void AddLateSystem(Action step) => AddLateSystem(NameOf(step), step);

    /// <summary>Adds a service stepped after every late-frame step; a failure is logged under <paramref name="name"/>.</summary>
    public void AddLateSystem(string name, Action step) => _lateSystems.Add(new FrameSystem(name, step));

    /// <summary>Runs one frame in the documented order.</summary>
    public void RunFrame()
    {
        _host.Time.BeginFrame();
        _host.MainThread.Drain();
        _host.Input.BeginFrame();
        Behaviours.RunStarts(this);

        var updating = Behaviours.Updating;
        var count = updating.Count;
        for (var i = 0; i < count; i++)
        {
            var b = updating[i];
            if (b.IsActiveAndEnabled)
            {
                try
                {
                    b.InvokeUpdate();
                }
                catch (Exception ex)
                {
                    Report(b, "Update", ex);
                }
            }
        }

        RunSystems(_systems);
        Routines.StepFrame();

        var lateUpdating = Behaviours.LateUpdating;
        count = lateUpdating.Count;
        for (var i = 0; i < count; i++)
        {
            var b = lateUpdating[i];
            if (b.IsActiveAndEnabled)
            {
                try
                {
                    b.InvokeLateUpdate();
                }
                catch (Exception ex)
                {
                    Report(b, "LateUpdate", ex);
                }
            }
        }

        RunSystems(_lateSystems);

        try
        {
            Render?.Invoke();
        }
        catch (Exception ex)
        {
            EngineLog.Error($"Render failed: {ex.Message}");
            EngineLog.Exception(ex);
        }

        Routines.StepEndOfFrame();
        FlushDestroyed();
    }

    /// <summary>Runs one step of a behaviour, logging an error it raises instead of passing it on.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Called on the loop a behaviour runs in: without a host there is no loop and the call sites skip the step (loop?.Guard).")]
    internal void Guard(Behaviour b, string step, Action<Behaviour> action)
    {
        try
        {
            action(b);
        }
        catch (Exception ex)
        {
            Report(b, step, ex);
        }
    }

    internal void DeferDestroy(EngineObject obj) => _destroyQueue.Add(obj);

    /// <summary>Runs the destroy steps of everything marked this frame (and what those steps destroy in turn).</summary>
    internal void FlushDestroyed()
    {
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            _destroyQueue[i].DestroyNow();
        }

        _destroyQueue.Clear();
        Behaviours.Compact();
    }

    private static void Report(Behaviour b, string step, Exception ex)
    {
        EngineLog.Error($"{b.GetType().Name}.{step} on '{b.Name}' failed: {ex.Message}", b);
        EngineLog.Exception(ex, b);
    }

    private static void RunSystems(List<FrameSystem> systems)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            try
            {
                systems[i].Step();
            }
            catch (Exception ex)
            {
                EngineLog.Error($"Frame system '{systems[i].Name}' failed: {ex.Message}");
                EngineLog.Exception(ex);
            }
        }
    }

    // A method's own name; a lambda has none worth showing, so its declaring type stands for it.
    private static string NameOf(Action step) =>
        step.Method.Name.Contains('<', StringComparison.Ordinal)
            ? (step.Method.DeclaringType?.DeclaringType ?? step.Method.DeclaringType)?.Name ?? "anonymous"
            : (step.Method.DeclaringType?.Name is { } type ? type + "." : "") + step.Method.Name;
}
