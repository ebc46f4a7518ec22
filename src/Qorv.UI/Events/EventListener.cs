using Qorv.Engine.Logging;

namespace Qorv.UI;

/// <summary>
/// The callbacks of one event type on one object. Callbacks run in the order they were added; one that raises is
/// logged and the rest still run, so a faulty handler cannot stop the frame.
/// </summary>
public sealed class EventListener
{
    private readonly List<Delegate> _callbacks = [];

    internal EventListener(object owner, string type)
    {
        Owner = owner;
        Type = type;
    }

    /// <summary>The object this listener belongs to.</summary>
    public object Owner { get; }

    /// <summary>The event type, for example "onClick".</summary>
    public string Type { get; }

    /// <summary>True when no callback is registered.</summary>
    public bool IsEmpty => _callbacks.Count == 0;

    /// <summary>Adds a callback without arguments (once: adding it again changes nothing).</summary>
    public void Add(EventCallback0 callback) => AddCore(callback);

    /// <summary>Adds a callback taking the event context (once: adding it again changes nothing).</summary>
    public void Add(EventCallback1 callback) => AddCore(callback);

    /// <summary>Removes a callback without arguments.</summary>
    public void Remove(EventCallback0 callback) => _callbacks.Remove(callback);

    /// <summary>Removes a callback taking the event context.</summary>
    public void Remove(EventCallback1 callback) => _callbacks.Remove(callback);

    /// <summary>Replaces every callback by <paramref name="callback"/> (null clears).</summary>
    public void Set(EventCallback0? callback)
    {
        _callbacks.Clear();
        if (callback is not null)
        {
            _callbacks.Add(callback);
        }
    }

    /// <summary>Replaces every callback by <paramref name="callback"/> (null clears).</summary>
    public void Set(EventCallback1? callback)
    {
        _callbacks.Clear();
        if (callback is not null)
        {
            _callbacks.Add(callback);
        }
    }

    /// <summary>Removes every callback.</summary>
    public void Clear() => _callbacks.Clear();

    /// <summary>Runs this listener's callbacks with a fresh context; returns whether a callback prevented the default.</summary>
    public bool Call(object? data = null)
    {
        var context = new EventContext(Type, Owner, Owner, data, null);
        Invoke(context);
        return context.IsDefaultPrevented;
    }

    /// <summary>Dispatches the event on the owner and then on each of its ancestors; returns whether a listener prevented the default.</summary>
    public bool BubbleCall(object? data = null) => Owner is GObject g ? g.DispatchEvent(Type, data, null, bubble: true) : Call(data);

    internal void Invoke(EventContext context)
    {
        if (_callbacks.Count == 0)
        {
            return;
        }

        // A snapshot, so callbacks may add or remove listeners while the event runs.
        var snapshot = _callbacks.ToArray();
        foreach (var callback in snapshot)
        {
            try
            {
                switch (callback)
                {
                    case EventCallback0 c0:
                        c0();
                        break;
                    case EventCallback1 c1:
                        c1(context);
                        break;
                }
            }
            catch (Exception ex)
            {
                EngineLog.Error($"UI event {Type} on {Owner} failed: {ex.Message}");
                EngineLog.Exception(ex);
            }
        }
    }

    private void AddCore(Delegate callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!_callbacks.Contains(callback))
        {
            _callbacks.Add(callback);
        }
    }
}
