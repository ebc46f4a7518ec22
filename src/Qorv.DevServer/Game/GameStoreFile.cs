namespace Qorv.DevServer.Game;

/// <summary>The store file's contents.</summary>
public sealed class GameStoreFile
{
    /// <summary>Format version of the file.</summary>
    public int Version { get; set; } = 1;

    /// <summary>All accounts.</summary>
    public List<GameAccount>? Accounts { get; set; }
}
