namespace Qorv.Engine.Events;

/// <summary>Receives the start of a drag: the pointer moved past the drag threshold while pressed.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    /// <summary>A drag of the element began.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
