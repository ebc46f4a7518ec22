namespace Qorv.Engine.Hosting;

/// <summary>The behaviours of one host: those waiting for their start step and those already running.</summary>
internal sealed class BehaviourRegistry
{
    private readonly List<Behaviour> _pendingStart = [];
    private readonly List<Behaviour> _running = [];
    private bool _removedAny;

    internal int RunningCount => _running.Count;

    internal Behaviour RunningAt(int index) => _running[index];

    internal void Add(Behaviour behaviour) => _pendingStart.Add(behaviour);

    /// <summary>Flags a destroyed behaviour; lists are compacted at the end of the frame.</summary>
    internal void Remove(Behaviour behaviour) => _removedAny = true;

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
            _running.Add(b);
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
        _running.RemoveAll(static b => b.IsDestroyed);
        _pendingStart.RemoveAll(static b => b.IsDestroyed);
    }
}
