namespace Qorv.UI;

/// <summary>What a listener learns about an event: who sent it, who started it, its type and data.</summary>
public sealed class EventContext
{
    internal EventContext(string type, object sender, object initiator, object? data, InputEvent? inputEvent)
    {
        Type = type;
        Sender = sender;
        Initiator = initiator;
        Data = data;
        InputEvent = inputEvent ?? new InputEvent();
    }

    /// <summary>The event's type, for example "onClick".</summary>
    public string Type { get; }

    /// <summary>The object whose listener is running now (changes while the event bubbles).</summary>
    public object Sender { get; internal set; }

    /// <summary>The object the event was first dispatched to.</summary>
    public object Initiator { get; }

    /// <summary>Data attached by the sender (for example the clicked item of a list).</summary>
    public object? Data { get; }

    /// <summary>Pointer data of touch and mouse events; a blank record for other events.</summary>
    public InputEvent InputEvent { get; }

    /// <summary>True once a listener called <see cref="StopPropagation"/>.</summary>
    public bool IsPropagationStopped { get; private set; }

    /// <summary>True once a listener called <see cref="PreventDefault"/>.</summary>
    public bool IsDefaultPrevented { get; private set; }

    /// <summary>Stops the event from bubbling further up the tree.</summary>
    public void StopPropagation() => IsPropagationStopped = true;

    /// <summary>Asks the sender to skip its default reaction (for example a button's state change).</summary>
    public void PreventDefault() => IsDefaultPrevented = true;

    /// <summary>Keeps delivering this touch's move and end events to the sender even when the pointer leaves it.</summary>
    public void CaptureTouch()
    {
        if (Sender is GObject g)
        {
            Stage.Inst.CaptureTouch(g, InputEvent.TouchId);
        }
    }
}
