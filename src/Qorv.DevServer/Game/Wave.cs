namespace Qorv.DevServer.Game;

/// <summary>The wave of a battle level: its monsters, whether a boss leads it, and the gold a win adds.</summary>
public sealed record Wave(int Level, bool Boss, IReadOnlyList<WaveMonster> Monsters, int WinBonus)
{
    /// <summary>The most gold the wave can give: every monster's gold and the win bonus.</summary>
    public long MaxGold => Monsters.Sum(m => (long)m.Gold) + WinBonus;

    /// <summary>The most gold <paramref name="kills"/> kills can give (the richest monsters), with the bonus when <paramref name="win"/>.</summary>
    public long MaxGoldFor(int kills, bool win) =>
        Monsters.Select(m => (long)m.Gold).OrderByDescending(g => g).Take(Math.Max(0, kills)).Sum() + (win ? WinBonus : 0);
}
