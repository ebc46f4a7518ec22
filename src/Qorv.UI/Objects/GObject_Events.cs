namespace Qorv.UI;

public partial class GObject
{
    private Dictionary<string, EventListener>? _listeners;

    /// <summary>A click: pressed and released on this object (bubbles from children).</summary>
    public EventListener OnClick => GetListener("onClick");

    /// <summary>A right-button click (bubbles).</summary>
    public EventListener OnRightClick => GetListener("onRightClick");

    /// <summary>A press on this object or a child (bubbles).</summary>
    public EventListener OnTouchBegin => GetListener("onTouchBegin");

    /// <summary>Pointer movement while pressed, delivered to the object that got the press (bubbles).</summary>
    public EventListener OnTouchMove => GetListener("onTouchMove");

    /// <summary>The release of a press that began on this object or a child (bubbles).</summary>
    public EventListener OnTouchEnd => GetListener("onTouchEnd");

    /// <summary>The mouse pointer entered the object.</summary>
    public EventListener OnRollOver => GetListener("onRollOver");

    /// <summary>The mouse pointer left the object.</summary>
    public EventListener OnRollOut => GetListener("onRollOut");

    /// <summary>The mouse wheel turned over the object (bubbles).</summary>
    public EventListener OnMouseWheel => GetListener("onMouseWheel");

    /// <summary>The object joined the UI root's tree.</summary>
    public EventListener OnAddedToStage => GetListener("onAddedToStage");

    /// <summary>The object left the UI root's tree.</summary>
    public EventListener OnRemovedFromStage => GetListener("onRemovedFromStage");

    /// <summary>The size changed.</summary>
    public EventListener OnSizeChanged => GetListener("onSizeChanged");

    /// <summary>The position changed.</summary>
    public EventListener OnPositionChanged => GetListener("onPositionChanged");

    /// <summary>True when listeners of <paramref name="type"/> exist on this object.</summary>
    public bool HasEventListeners(string type) => _listeners is not null && _listeners.TryGetValue(type, out var l) && !l.IsEmpty;

    /// <summary>Adds a callback without arguments for events of <paramref name="type"/>.</summary>
    public void AddEventListener(string type, EventCallback0 callback) => GetListener(type).Add(callback);

    /// <summary>Adds a callback with the event context for events of <paramref name="type"/>.</summary>
    public void AddEventListener(string type, EventCallback1 callback) => GetListener(type).Add(callback);

    /// <summary>Removes a callback without arguments.</summary>
    public void RemoveEventListener(string type, EventCallback0 callback) => _listeners?.GetValueOrDefault(type)?.Remove(callback);

    /// <summary>Removes a callback with the event context.</summary>
    public void RemoveEventListener(string type, EventCallback1 callback) => _listeners?.GetValueOrDefault(type)?.Remove(callback);

    /// <summary>Dispatches an event on this object only; returns whether a listener prevented the default.</summary>
    public bool DispatchEvent(string type, object? data = null) => DispatchEvent(type, data, null, bubble: false);

    /// <summary>Dispatches an event on this object and then each ancestor until one stops it; returns whether a listener prevented the default.</summary>
    public bool BubbleEvent(string type, object? data = null) => DispatchEvent(type, data, null, bubble: true);

    internal bool DispatchEvent(string type, object? data, InputEvent? input, bool bubble)
    {
        EventContext? context = null;
        for (GObject? o = this; o is not null; o = bubble ? o.TreeParent : null)
        {
            if (o._listeners is not null && o._listeners.TryGetValue(type, out var listener) && !listener.IsEmpty)
            {
                context ??= new EventContext(type, o, this, data, input);
                context.Sender = o;
                listener.Invoke(context);
                if (context.IsPropagationStopped)
                {
                    break;
                }
            }
        }

        return context?.IsDefaultPrevented ?? false;
    }

    /// <summary>Tells the object it joined or left the root's tree; components pass it on to their children.</summary>
    internal virtual void NotifyStageChanged(bool added)
    {
        if (_listeners is not null)
        {
            DispatchEvent(added ? "onAddedToStage" : "onRemovedFromStage", null, null, bubble: false);
        }
    }

    /// <summary>The listener of events of <paramref name="type"/> on this object, created on first use.</summary>
    protected internal EventListener GetListener(string type)
    {
        _listeners ??= [];
        if (!_listeners.TryGetValue(type, out var l))
        {
            l = new EventListener(this, type);
            _listeners[type] = l;
        }

        return l;
    }
}
