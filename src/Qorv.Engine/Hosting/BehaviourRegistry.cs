namespace Qorv.Engine.Hosting;

/// <summary>
/// The behaviours of one host: those waiting for their start step, and the running ones listed by the per-frame steps
/// their type overrides (in start order), so a frame never visits a behaviour with nothing to run.
/// </summary>
internal sealed class BehaviourRegistry
{
    private readonly List<Behaviour> _pendingStart = [];
    private readonly List<Behaviour> _updating = [];
    private readonly List<Behaviour> _lateUpdating = [];
    private readonly List<Behaviour> _onGui = [];
    private bool _removedAny;

    /// <summary>The running behaviours whose type has a per-frame step.</summary>
    internal List<Behaviour> Updating => _updating;

    /// <summary>The running behaviours whose type has a late-frame step.</summary>
    internal List<Behaviour> LateUpdating => _lateUpdating;

    /// <summary>The running behaviours whose type has an immediate-mode GUI step.</summary>
    internal List<Behaviour> WithOnGui => _onGui;

    /// <summary>How many behaviours not yet destroyed handle collider mouse events (none: no pointer cast is needed).</summary>
    internal int MouseHandlers { get; private set; }

    internal void Add(Behaviour behaviour)
    {
        _pendingStart.Add(behaviour);
        if ((behaviour.Steps & FrameSteps.Mouse) != 0)
        {
            MouseHandlers++;
        }
    }

    /// <summary>Flags a destroyed behaviour; lists are compacted at the end of the frame.</summary>
    internal void Remove(Behaviour behaviour)
    {
        _removedAny = true;
        if ((behaviour.Steps & FrameSteps.Mouse) != 0)
        {
            MouseHandlers--;
        }
    }

    /// <summary>Start step for every active behaviour created since the last frame; inactive ones wait.</summary>
    internal void RunStarts(FrameLoop loop)
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }

        // Behaviours added by a start step start in this same pass.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            if (b.IsDestroyed || b.Started || !b.IsActiveAndEnabled)
            {
                continue;
            }

            b.Started = true;
            AddBySteps(b);
            loop.Guard(b, "Start", static x => x.InvokeStart());
        }

        _pendingStart.RemoveAll(static b => b.Started || b.IsDestroyed);
    }

    /// <summary>Drops destroyed behaviours from both lists.</summary>
    internal void Compact()
    {
        if (!_removedAny)
        {
            return;
        }

        _removedAny = false;
        _updating.RemoveAll(static b => b.IsDestroyed);
        _lateUpdating.RemoveAll(static b => b.IsDestroyed);
        _onGui.RemoveAll(static b => b.IsDestroyed);
        _pendingStart.RemoveAll(static b => b.IsDestroyed);
    }

    private void AddBySteps(Behaviour b)
    {
        if ((b.Steps & FrameSteps.Update) != 0)
        {
            _updating.Add(b);
        }

        if ((b.Steps & FrameSteps.LateUpdate) != 0)
        {
            _lateUpdating.Add(b);
        }

        if ((b.Steps & FrameSteps.OnGui) != 0)
        {
            _onGui.Add(b);
        }
    }
}
