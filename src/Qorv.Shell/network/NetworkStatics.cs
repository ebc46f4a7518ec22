using Manager;

namespace Qorv.Shell;

/// <summary>Class-wide values of the network subsystem: the network manager, its packet queue and the game server's address.</summary>
internal static class NetworkStatics
{
    internal static void Reset()
    {
        NetworkMonoManager.ResetInstance();
        NetworkMonoManager.ResetQueue();
        NetworkMonoManager.GameServerUrl = "";
        NetworkMonoManager.MaxPendingPackets = NetworkMonoManager.DEFAULT_MAX_PENDING_PACKETS;
    }
}
