namespace Manager;

/// <summary>Plain-object manager of the script runtime's domain. Its behaviour arrives with its own work; for now it takes its place in the start-up order.</summary>
public sealed class AppDomainManager : PlainManager<AppDomainManager>, IManager
{
    /// <summary>Sets the manager up in the start-up order; nothing to set up yet.</summary>
    public void Init()
    {
    }

    /// <summary>Empties the manager's state; nothing is held yet.</summary>
    public void Clear()
    {
    }

    /// <summary>Starts loading the update code; the script runtime is not built yet.</summary>
    public void InitCode()
    {
    }

    /// <summary>Calls a script method by type and method name; the script runtime is not built yet, so nothing runs and null is returned.</summary>
    public object? Invoke(string type, string method, object? instance, object?[]? args) => null;
}
