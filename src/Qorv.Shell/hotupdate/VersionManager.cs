namespace Manager;

/// <summary>Plain-object manager of the version check and hot update. Its behaviour arrives with its own work; for now it takes its place in the start-up order.</summary>
public sealed class VersionManager : PlainManager<VersionManager>, IManager
{
    /// <summary>Sets the manager up in the start-up order; nothing to set up yet.</summary>
    public void Init()
    {
    }

    /// <summary>Empties the manager's state; nothing is held yet.</summary>
    public void Clear()
    {
    }

    /// <summary>Begins the version check and hot update; the update flow is not built yet, so the game is not entered.</summary>
    public void CheckVersion()
    {
    }
}
