using System.Collections;

namespace Manager;

/// <summary>
/// The named-event bus. Listeners are registered per (sender, event name); <see cref="TriggerEvent"/> delivers at once,
/// <see cref="DispatchEvent"/> queues (from any thread) for the per-frame pump on the main thread.
/// </summary>
public sealed partial class EventManager : ITickObject
{
    private static EventManager? _instance;

    /// <summary>Seconds of frame time between two sweeps of dead weak registrations.</summary>
    public float weakReferenceGCDelay = 30f;

    /// <summary>When true the pump delivers under the <see cref="QueueProcessTime"/> budget.</summary>
    public bool LimitQueueProcesing = false;

    /// <summary>The pump's budget in seconds, counted in frame durations per delivered event.</summary>
    public float QueueProcessTime = 0f;

    private readonly Hashtable _listenerTable = [];
    private readonly Queue<Event> _eventQueue = new();
    private readonly object lockObject = new();
    private float _weakReferenceGCTime;

    /// <summary>The bus, created on first access.</summary>
    public static EventManager Instance => _instance ??= new EventManager();

    /// <summary>Empties and forgets the bus if one was created; part of the start-of-host reset.</summary>
    internal static void ResetInstance() => _instance?.OnApplicationQuit();

    /// <summary>Events queued for the bus's next pump, 0 when there is no bus (read without the lock, as the pump reads it).</summary>
    internal static int Queued => _instance?._eventQueue.Count ?? 0;

    /// <summary>Registers the bus as a tick object with <c>GameManager</c>.</summary>
    public void Init() => GameManager.Instance.AddTickObject(this);

    /// <summary>Empties the table and the queue and forgets the instance; the next access builds a fresh bus.</summary>
    public void OnApplicationQuit()
    {
        _listenerTable.Clear();
        lock (lockObject)
        {
            _eventQueue.Clear();
        }

        _instance = null;
    }

    /// <summary>True when <paramref name="listener"/> is registered (and alive) for the sender and name.</summary>
    public bool HasEventListener(object? context, string? eventName, Delegate? listener)
    {
        var list = FindList(context, eventName);
        if (list is null || listener is null)
        {
            return false;
        }

        foreach (var r in list)
        {
            if (Equals(r.listener, listener))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Registers a plain listener; false (with an information line) for missing arguments or a duplicate.</summary>
    public bool AddEventListener(object? context, string? eventName, EventListener? listener, bool useWeakReference = false, bool isOnce = false) =>
        AddEventListener(context, eventName, (Delegate?)listener, useWeakReference, isOnce);

    /// <summary>Registers a listener of any callable type; false (with an information line) for missing arguments or a duplicate.</summary>
    public bool AddEventListener(object? context, string? eventName, Delegate? listener, bool useWeakReference = false, bool isOnce = false)
    {
        if (context is null || listener is null || string.IsNullOrEmpty(eventName))
        {
            Qorv.Engine.Logging.EngineLog.Info("Event Manager: AddListener failed due to no listener or event name specified.");
            return false;
        }

        if (_listenerTable[context] is not Dictionary<string, List<EventReference>> byName)
        {
            byName = new Dictionary<string, List<EventReference>>(StringComparer.Ordinal);
            _listenerTable[context] = byName;
        }

        if (!byName.TryGetValue(eventName, out var list))
        {
            list = [];
            byName[eventName] = list;
        }

        foreach (var r in list)
        {
            if (Equals(r.listener, listener))
            {
                Qorv.Engine.Logging.EngineLog.Info("Event Manager: Listener: " + context + " - " + listener.GetType().Name + " is already in list for event: " + eventName);
                return false;
            }
        }

        list.Add(new EventReference(listener, useWeakReference, isOnce));
        return true;
    }

    /// <summary>Removes a plain listener's first registration; false when it is not registered.</summary>
    public bool RemoveEventListener(object? context, string? eventName, EventListener? listener) =>
        RemoveEventListener(context, eventName, (Delegate?)listener);

    /// <summary>Removes a listener's first registration; empty lists and senders disappear. False when it is not registered.</summary>
    public bool RemoveEventListener(object? context, string? eventName, Delegate? listener)
    {
        var list = FindList(context, eventName);
        if (list is null || listener is null)
        {
            return false;
        }

        var index = list.FindIndex(r => Equals(r.listener, listener));
        if (index < 0)
        {
            return false;
        }

        list.RemoveAt(index);
        if (list.Count == 0)
        {
            var byName = (Dictionary<string, List<EventReference>>)_listenerTable[context!]!;
            byName.Remove(eventName!);
            if (byName.Count == 0)
            {
                _listenerTable.Remove(context!);
            }
        }

        return true;
    }

    /// <summary>Removes every registration of one event name for a sender; other names stay. False when the sender is unknown.</summary>
    public bool RemoveAllListener(object? context, string? eventName)
    {
        if (context is null || _listenerTable[context] is not Dictionary<string, List<EventReference>> byName)
        {
            return false;
        }

        if (eventName is not null)
        {
            byName.Remove(eventName);
        }

        if (byName.Count == 0)
        {
            _listenerTable.Remove(context);
        }

        return true;
    }

    private List<EventReference>? FindList(object? context, string? eventName)
    {
        if (context is null || eventName is null || _listenerTable[context] is not Dictionary<string, List<EventReference>> byName)
        {
            return null;
        }

        return byName.TryGetValue(eventName, out var list) ? list : null;
    }
}
