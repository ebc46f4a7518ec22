namespace HotFixProject.Manager;

/// <summary>The shell calls <see cref="ReceiveMessage"/> once per game-server packet, on the main thread.</summary>
public static class NetworkManager
{
    /// <summary>One packet from the game server.</summary>
    public static void ReceiveMessage(PackageData package) => global::Log.Error("packet " + package.ID);
}
