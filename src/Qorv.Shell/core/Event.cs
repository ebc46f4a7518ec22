namespace Manager;

/// <summary>One queued delivery: sender, event name and argument array. A value, so queuing one allocates nothing.</summary>
public readonly struct Event(object context, string name, object?[] data)
{
    /// <summary>The sender the event is raised for.</summary>
    public object context { get; } = context;

    /// <summary>The event name.</summary>
    public string name { get; } = name;

    /// <summary>The argument array.</summary>
    public object?[] data { get; } = data;
}
