using System.Collections.Generic;

namespace HotFixProject.Demo.Net;

/// <summary>The server's answer to a battle start: the battle id and its wave.</summary>
public sealed class WaveData
{
    public long battleId;
    public int level;
    public bool boss;
    public long maxGold;
    public int winBonus;
    public List<MonsterData>? monsters;
}
