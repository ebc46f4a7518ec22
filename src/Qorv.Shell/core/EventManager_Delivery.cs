using Qorv.Engine.Logging;
using Qorv.Engine.Timing;

namespace Manager;

public sealed partial class EventManager
{
    /// <summary>Delivers at once on the calling thread; false when the sender or the name has no listeners.</summary>
    public bool TriggerEvent(object? context, string? eventName, object?[]? args)
    {
        if (context is null || _listenerTable[context] is not Dictionary<string, List<EventReference>> byName)
        {
            EngineLog.Info("Event Manager: Event \"" + eventName + "\" triggered has no listeners!");
            return false;
        }

        if (eventName is null || !byName.TryGetValue(eventName, out var list))
        {
            return false;
        }

        args ??= [];
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var listener = list[i].listener;
            if (listener is null)
            {
                continue;
            }

            try
            {
                if (listener is EventListener plain)
                {
                    plain(args);
                }
                else
                {
                    listener.DynamicInvoke(args);
                }
            }
            catch (Exception ex)
            {
                var error = ex is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : ex;
                EngineLog.Error("EventManager:TriggerEvent - " + error);
                ReportFailure(context, eventName, error);
            }
        }

        RemoveDeliveredOnce(context, eventName, list);
        return true;
    }

    /// <summary>Queues an event for the next pump (any thread); false, and dropped, when the sender has no registrations.</summary>
    public bool DispatchEvent(object? context, string? eventName, object?[]? args)
    {
        // Only the sender is checked here. Listeners are looked up at delivery, so true doesn't
        // promise that one will be called.
        if (context is null || eventName is null || !_listenerTable.ContainsKey(context))
        {
            return false;
        }

        lock (lockObject)
        {
            _eventQueue.Enqueue(new Event(context, eventName, args ?? []));
        }

        return true;
    }

    /// <summary>The per-frame pump: delivers queued events (under the budget when it is on), then sweeps dead weak registrations now and then.</summary>
    public void Tick()
    {
        var deltaTime = Time.DeltaTime;
        var spent = 0f;
        while (_eventQueue.Count > 0)
        {
            // Time is counted, not measured: with a frame time of 0.02 and a budget of 0.05, three
            // events bring spent to 0.06 and the rest wait. A budget of 0 still lets one through.
            // Leaving here also skips the sweep clock for this frame.
            if (LimitQueueProcesing && spent > QueueProcessTime)
            {
                return;
            }

            Event e;
            // The lock covers only the dequeue, so other threads can queue events while listeners
            // run.
            lock (lockObject)
            {
                e = _eventQueue.Dequeue();
            }

            TriggerEvent(e.context, e.name, e.data);
            if (LimitQueueProcesing)
            {
                spent += deltaTime;
            }
        }

        _weakReferenceGCTime += deltaTime;
        if (_weakReferenceGCTime > weakReferenceGCDelay)
        {
            _weakReferenceGCTime = 0;
            SweepDeadReferences();
        }
    }

    /// <summary>
    /// Told of every listener that raised an error (sender, event name, the error), after the error is logged; the
    /// start-up coordinator sets it to notice a failure of the game's entry. It must not raise errors itself.
    /// </summary>
    internal Action<object, string, Exception>? ListenerFailed { get; set; }

    private void ReportFailure(object context, string eventName, Exception error)
    {
        try
        {
            ListenerFailed?.Invoke(context, eventName, error);
        }
        catch (Exception ex)
        {
            EngineLog.Error("EventManager:ListenerFailed - " + ex);
        }
    }

    private void RemoveDeliveredOnce(object context, string eventName, List<EventReference> list)
    {
        // Collected first, because RemoveEventListener changes the list being enumerated.
        List<Delegate>? once = null;
        foreach (var r in list)
        {
            if (r.isOnce && r.listener is { } alive)
            {
                (once ??= []).Add(alive);
            }
        }

        if (once is null)
        {
            return;
        }

        foreach (var listener in once)
        {
            RemoveEventListener(context, eventName, listener);
        }
    }

    private void SweepDeadReferences()
    {
        // Empty names and senders are noted and removed after their loops, since removing from the
        // Hashtable while enumerating it would throw.
        var emptySenders = new List<object>();
        foreach (System.Collections.DictionaryEntry entry in _listenerTable)
        {
            var byName = (Dictionary<string, List<EventReference>>)entry.Value!;
            var emptyNames = new List<string>();
            foreach (var (name, list) in byName)
            {
                // Strongly held listeners are never null, so only dead weak ones go.
                list.RemoveAll(r => r.listener is null);
                if (list.Count == 0)
                {
                    emptyNames.Add(name);
                }
            }

            foreach (var name in emptyNames)
            {
                byName.Remove(name);
            }

            if (byName.Count == 0)
            {
                emptySenders.Add(entry.Key);
            }
        }

        foreach (var sender in emptySenders)
        {
            _listenerTable.Remove(sender);
        }
    }

    /// <summary>Class-wide twin of <see cref="HasEventListener"/>.</summary>
    public static bool HasListener(object? context, string? eventName, Delegate? listener) => Instance.HasEventListener(context, eventName, listener);

    /// <summary>Class-wide twin of <see cref="AddEventListener(object?, string?, EventListener?, bool, bool)"/>.</summary>
    public static bool AddListener(object? context, string? eventName, EventListener? listener, bool useWeakReference = false, bool isOnce = false) =>
        Instance.AddEventListener(context, eventName, listener, useWeakReference, isOnce);

    /// <summary>Class-wide twin of <see cref="AddEventListener(object?, string?, Delegate?, bool, bool)"/>.</summary>
    public static bool AddListener(object? context, string? eventName, Delegate? listener, bool useWeakReference = false, bool isOnce = false) =>
        Instance.AddEventListener(context, eventName, listener, useWeakReference, isOnce);

    /// <summary>Class-wide twin of <see cref="RemoveEventListener(object?, string?, EventListener?)"/>.</summary>
    public static bool RemoveListener(object? context, string? eventName, EventListener? listener) => Instance.RemoveEventListener(context, eventName, listener);

    /// <summary>Class-wide twin of <see cref="RemoveEventListener(object?, string?, Delegate?)"/>.</summary>
    public static bool RemoveListener(object? context, string? eventName, Delegate? listener) => Instance.RemoveEventListener(context, eventName, listener);

    /// <summary>Class-wide twin of <see cref="TriggerEvent"/>.</summary>
    public static bool Trigger(object? context, string? eventName, object?[]? args) => Instance.TriggerEvent(context, eventName, args);

    /// <summary>Class-wide twin of <see cref="DispatchEvent"/>.</summary>
    public static bool Dispatch(object? context, string? eventName, object?[]? args) => Instance.DispatchEvent(context, eventName, args);
}
