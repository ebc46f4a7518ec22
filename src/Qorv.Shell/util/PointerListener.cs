using Qorv.Engine;
using Qorv.Engine.Events;

namespace Utility;

/// <summary>Turns UI drags on its element into callbacks for script code, with the event system's pointer data; an unset callback is skipped.</summary>
public sealed class PointerListener : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Called when a drag of the element begins.</summary>
    public Action<PointerEventData>? beginDrag;

    /// <summary>Called for every movement of the drag.</summary>
    public Action<PointerEventData>? drag;

    /// <summary>Called when the drag ends.</summary>
    public Action<PointerEventData>? endDrag;

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData) => beginDrag?.Invoke(eventData);

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData) => drag?.Invoke(eventData);

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData) => endDrag?.Invoke(eventData);
}
