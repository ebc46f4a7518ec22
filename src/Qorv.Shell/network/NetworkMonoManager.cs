namespace Manager;

/// <summary>Scene-component manager of the game-server connection and HTTP requests (the socket and HTTP halves live in partial files).</summary>
public sealed partial class NetworkMonoManager : MonoManager<NetworkMonoManager>, IManager
{
    /// <summary>Sets the manager up in the start-up order.</summary>
    public void Init()
    {
        InitSocket();
    }

    /// <summary>Empties the manager's state.</summary>
    public void Clear()
    {
    }

    partial void InitSocket();
}
