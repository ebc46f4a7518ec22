namespace Qorv.Engine.Events;

/// <summary>Receives the pointer coming over its element (or a child).</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    /// <summary>The pointer came over the element.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
