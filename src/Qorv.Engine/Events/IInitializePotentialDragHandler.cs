namespace Qorv.Engine.Events;

/// <summary>Receives a press that may become a drag, before any drag threshold is passed.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    /// <summary>A press landed on the element, which can be dragged.</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}
