namespace Manager;

/// <summary>Scene-component manager of the publisher SDK bridge. Its behaviour arrives with its own work; for now it takes its place in the start-up order.</summary>
public sealed class SDKManager : MonoManager<SDKManager>, IManager
{
    /// <summary>Sets the manager up in the start-up order; nothing to set up yet.</summary>
    public void Init()
    {
    }

    /// <summary>Empties the manager's state; nothing is held yet.</summary>
    public void Clear()
    {
    }
}
