namespace Qorv.Engine.Events;

/// <summary>Receives the mouse wheel over its element.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    /// <summary>The wheel turned over the element; the notches are in ScrollDelta.</summary>
    void OnScroll(PointerEventData eventData);
}
