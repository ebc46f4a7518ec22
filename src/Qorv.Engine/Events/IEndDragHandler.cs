namespace Qorv.Engine.Events;

/// <summary>Receives the end of a drag: the release.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    /// <summary>The drag of the element ended.</summary>
    void OnEndDrag(PointerEventData eventData);
}
