/*
 * A recording component for the event tests: each handler passes its short event name to Add,
 * which appends it to Log together with the object's name. Tests replace Log right after adding
 * the component and before stepping a frame, so several probes can write to one list and the order
 * between objects is kept.
 */
using Qorv.Engine.Events;

namespace Qorv.Engine.Tests.UI;

/// <summary>Records every engine-UI event and collider mouse event its object receives, as "name:event", into a shared log.</summary>
internal sealed class UiProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    public List<string> Log { get; set; } = [];

    public bool Throws { get; set; }

    public void OnPointerDown(PointerEventData eventData) => Add("down");

    public void OnPointerUp(PointerEventData eventData) => Add("up");

    public void OnPointerClick(PointerEventData eventData) => Add("click");

    public void OnBeginDrag(PointerEventData eventData) => Add("begin");

    public void OnDrag(PointerEventData eventData) => Add("drag");

    public void OnEndDrag(PointerEventData eventData) => Add("end");

    public void OnPointerEnter(PointerEventData eventData) => Add("enter");

    public void OnPointerExit(PointerEventData eventData) => Add("exit");

    protected override void OnMouseDown() => Add("mouse-down");

    protected override void OnMouseDrag() => Add("mouse-drag");

    protected override void OnMouseUp() => Add("mouse-up");

    protected override void OnMouseUpAsButton() => Add("mouse-button");

    private void Add(string what)
    {
        // The entry is written before the throw, so a failing probe still shows that its handler
        // was reached.
        Log.Add($"{Name}:{what}");
        if (Throws)
        {
            throw new InvalidOperationException("probe failed on purpose");
        }
    }
}
