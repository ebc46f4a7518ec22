using Qorv.Engine.Logging;

namespace Qorv.Engine.Events;

/// <summary>
/// Sends engine-UI events to the handler interfaces of scene objects. Every enabled component of the target that
/// implements the handler receives the event; one that throws is logged with its object's name and the others still run.
/// </summary>
public static class ExecuteEvents
{
    /// <summary>Calls <see cref="IPointerDownHandler.OnPointerDown"/>.</summary>
    public static readonly Action<IPointerDownHandler, PointerEventData> PointerDownHandler = static (h, e) => h.OnPointerDown(e);

    /// <summary>Calls <see cref="IPointerUpHandler.OnPointerUp"/>.</summary>
    public static readonly Action<IPointerUpHandler, PointerEventData> PointerUpHandler = static (h, e) => h.OnPointerUp(e);

    /// <summary>Calls <see cref="IPointerClickHandler.OnPointerClick"/>.</summary>
    public static readonly Action<IPointerClickHandler, PointerEventData> PointerClickHandler = static (h, e) => h.OnPointerClick(e);

    /// <summary>Calls <see cref="IPointerEnterHandler.OnPointerEnter"/>.</summary>
    public static readonly Action<IPointerEnterHandler, PointerEventData> PointerEnterHandler = static (h, e) => h.OnPointerEnter(e);

    /// <summary>Calls <see cref="IPointerExitHandler.OnPointerExit"/>.</summary>
    public static readonly Action<IPointerExitHandler, PointerEventData> PointerExitHandler = static (h, e) => h.OnPointerExit(e);

    /// <summary>Calls <see cref="IInitializePotentialDragHandler.OnInitializePotentialDrag"/>.</summary>
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData> InitializePotentialDragHandler = static (h, e) => h.OnInitializePotentialDrag(e);

    /// <summary>Calls <see cref="IBeginDragHandler.OnBeginDrag"/>.</summary>
    public static readonly Action<IBeginDragHandler, PointerEventData> BeginDragHandler = static (h, e) => h.OnBeginDrag(e);

    /// <summary>Calls <see cref="IDragHandler.OnDrag"/>.</summary>
    public static readonly Action<IDragHandler, PointerEventData> DragHandler = static (h, e) => h.OnDrag(e);

    /// <summary>Calls <see cref="IEndDragHandler.OnEndDrag"/>.</summary>
    public static readonly Action<IEndDragHandler, PointerEventData> EndDragHandler = static (h, e) => h.OnEndDrag(e);

    /// <summary>Calls <see cref="IScrollHandler.OnScroll"/>.</summary>
    public static readonly Action<IScrollHandler, PointerEventData> ScrollHandler = static (h, e) => h.OnScroll(e);

    /// <summary>Sends the event to every enabled <typeparamref name="T"/> on <paramref name="target"/>; true when there was one.</summary>
    public static bool Execute<T>(GameObject? target, PointerEventData eventData, Action<T, PointerEventData> functor)
        where T : class, IEventSystemHandler
    {
        ArgumentNullException.ThrowIfNull(eventData);
        ArgumentNullException.ThrowIfNull(functor);
        if (target is null || target.IsDestroyed)
        {
            return false;
        }

        var any = false;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !Usable(components[i]))
            {
                continue;
            }

            any = true;
            try
            {
                functor(handler, eventData);
            }
            catch (Exception ex)
            {
                EngineLog.Error($"{typeof(T).Name} of {components[i].GetType().Name} on '{target.Name}' failed: {ex.Message}", components[i]);
                EngineLog.Exception(ex, components[i]);
            }
        }

        return any;
    }

    /// <summary>Sends the event to the nearest object from <paramref name="root"/> up that handles <typeparamref name="T"/>; returns that object, or null.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, PointerEventData eventData, Action<T, PointerEventData> functor)
        where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(root);
        if (handler is not null)
        {
            Execute(handler, eventData, functor);
        }

        return handler;
    }

    /// <summary>The nearest object from <paramref name="root"/> up with an enabled <typeparamref name="T"/>, or null.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root)
        where T : class, IEventSystemHandler
    {
        for (var t = root?.Transform; t is not null; t = t.Parent)
        {
            if (CanHandle<T>(t.GameObject))
            {
                return t.GameObject;
            }
        }

        return null;
    }

    /// <summary>True when <paramref name="go"/> has an enabled <typeparamref name="T"/>.</summary>
    public static bool CanHandle<T>(GameObject go)
        where T : class, IEventSystemHandler
    {
        ArgumentNullException.ThrowIfNull(go);
        if (go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return false;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && Usable(components[i]))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Usable(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);
}
