namespace Qorv.Engine.Events;

/// <summary>Receives a press on its element.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    /// <summary>A pointer was pressed on the element.</summary>
    void OnPointerDown(PointerEventData eventData);
}
