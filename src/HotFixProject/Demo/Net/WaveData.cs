using System.Collections.Generic;

namespace HotFixProject.Demo.Net;

/// <summary>The server's answer to a battle start: the battle id, its wave, and the player's stats after the buildings (energy, plants).</summary>
public sealed class WaveData
{
    public long battleId;
    public int level;
    public bool boss;
    public long maxGold;
    public int winBonus;
    public double startEnergy;
    public double energyRate;
    public double maxEnergy;
    public List<PlantData>? plants;
    public List<MonsterData>? monsters;
}
