/// <summary>An outgoing packet for script code to write with the JSON mapper; the shell never builds one.</summary>
public sealed class PackageSend
{
    /// <summary>The packet id.</summary>
    public int ID;

    /// <summary>The payload, written as JSON.</summary>
    public object? Data;

    /// <summary>Leaves <see cref="ID"/> and <see cref="Data"/> unset.</summary>
    public PackageSend()
    {
    }

    /// <summary>Sets <see cref="ID"/> and <see cref="Data"/>.</summary>
    public PackageSend(int id, object? data)
    {
        ID = id;
        Data = data;
    }
}
