namespace Qorv.DevServer.Game;

/// <summary>A player's stored state, keyed by the SDK user id: gold, the battle level reached, building levels and the last battle.</summary>
public sealed class GameAccount
{
    /// <summary>The SDK user id the account belongs to.</summary>
    public string UserId { get; set; } = "";

    /// <summary>Gold owned.</summary>
    public long Gold { get; set; }

    /// <summary>The level of the next battle (1 for a new player).</summary>
    public int Level { get; set; } = 1;

    /// <summary>Building id → level; a building not listed is at level 1.</summary>
    public Dictionary<string, int> Buildings { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The latest battle, open or reported; null before the first.</summary>
    public GameBattle? Battle { get; set; }

    /// <summary>A deep copy, so a refused change leaves the stored account as it was.</summary>
    public GameAccount Copy() => new()
    {
        UserId = UserId,
        Gold = Gold,
        Level = Level,
        Buildings = new Dictionary<string, int>(Buildings, StringComparer.Ordinal),
        Battle = Battle?.Copy(),
    };

    /// <summary>The level of <paramref name="building"/> (1 when never upgraded).</summary>
    public int LevelOf(string building) => Buildings.TryGetValue(building, out var level) ? level : 1;
}
