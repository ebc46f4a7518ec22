namespace Qorv.UI;

/// <summary>An event callback that receives the event's context.</summary>
public delegate void EventCallback1(EventContext context);
