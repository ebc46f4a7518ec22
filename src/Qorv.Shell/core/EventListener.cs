namespace Manager;

/// <summary>The event bus's plain listener: receives the event's whole argument array.</summary>
public delegate void EventListener(object?[] args);
