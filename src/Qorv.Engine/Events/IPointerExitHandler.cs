namespace Qorv.Engine.Events;

/// <summary>Receives the pointer leaving its element (and its children).</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    /// <summary>The pointer left the element.</summary>
    void OnPointerExit(PointerEventData eventData);
}
