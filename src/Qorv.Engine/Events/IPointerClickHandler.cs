namespace Qorv.Engine.Events;

/// <summary>Receives clicks: a press and a release on the element without a drag between.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    /// <summary>The element was clicked.</summary>
    void OnPointerClick(PointerEventData eventData);
}
