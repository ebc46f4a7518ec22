namespace Qorv.DevServer.Game;

/// <summary>One battle the server handed out: its wave's limits and how far its reporting went.</summary>
public sealed class GameBattle
{
    /// <summary>The battle's id within the account (1, 2, …).</summary>
    public long Id { get; set; }

    /// <summary>The wave's level.</summary>
    public int Level { get; set; }

    /// <summary>True once a result was accepted; a second result is refused.</summary>
    public bool Reported { get; set; }

    /// <summary>The gold the accepted result earned.</summary>
    public long Earned { get; set; }

    /// <summary>True once the rewarded ad doubled the gold; a second doubling is refused.</summary>
    public bool Doubled { get; set; }

    /// <summary>A copy.</summary>
    public GameBattle Copy() => (GameBattle)MemberwiseClone();
}
