/// <summary>
/// The one record script code sends to the entity managers, entities and parts: a name (an <see cref="EntityMessage"/>
/// constant), a body whose type the name decides, the target entity's id and up to two callbacks. The sender owns it;
/// nothing in the shell keeps it after handling.
/// </summary>
public class Message
{
    private string? _name;
    private string? _type;
    private object? _body;
    private Action? _func;
    private Action<string>? _funcStr;

    /// <summary>A message named <paramref name="name"/> with nothing else set.</summary>
    public Message(string? name)
    {
        _name = name;
    }

    /// <summary>A message with a name and a body.</summary>
    public Message(string? name, object? body)
    {
        _name = name;
        _body = body;
    }

    /// <summary>A message with a name, a body and a type (the target entity's id).</summary>
    public Message(string? name, object? body, string? type)
    {
        _name = name;
        _body = body;
        _type = type;
    }

    /// <summary>A message carrying a callback without arguments, with a type.</summary>
    public Message(string? name, Action? func, string? type)
    {
        _name = name;
        _func = func;
        _type = type;
    }

    /// <summary>A message carrying a callback that takes a text, with a type.</summary>
    public Message(string? name, Action<string>? funcStr, string? type)
    {
        _name = name;
        _funcStr = funcStr;
        _type = type;
    }

    /// <summary>The message name.</summary>
    public virtual string? Name
    {
        get => _name;
        set => _name = value;
    }

    /// <summary>The payload; its required type depends on the name.</summary>
    public virtual object? Body
    {
        get => _body;
        set => _body = value;
    }

    /// <summary>The target entity's id for routed messages; free text otherwise.</summary>
    public virtual string? Type
    {
        get => _type;
        set => _type = value;
    }

    /// <summary>A callback without arguments.</summary>
    public virtual Action? Func
    {
        get => _func;
        set => _func = value;
    }

    /// <summary>A callback taking a text.</summary>
    public virtual Action<string>? FuncStr
    {
        get => _funcStr;
        set => _funcStr = value;
    }

    /// <summary>Clears the name, body, type and callback without arguments; <see cref="FuncStr"/> keeps its value.</summary>
    public void SetDefault()
    {
        Name = null;
        Body = null;
        Type = null;
        Func = null;
    }

    /// <summary>"Notification Name: " and the name, then lines "Body:" and "Type:" with their values ("null" when missing).</summary>
    public override string ToString() =>
        "Notification Name: " + Name + "\nBody:" + (Body?.ToString() ?? "null") + "\nType:" + (Type ?? "null");
}
