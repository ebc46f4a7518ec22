namespace Qorv.Engine.Events;

/// <summary>Receives the release of a press that began on its element.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    /// <summary>The press that went to this element ended (wherever the pointer is).</summary>
    void OnPointerUp(PointerEventData eventData);
}
