namespace Qorv.Engine.Events;

/// <summary>Receives each movement of a drag.</summary>
public interface IDragHandler : IEventSystemHandler
{
    /// <summary>The pointer moved during a drag of the element.</summary>
    void OnDrag(PointerEventData eventData);
}
