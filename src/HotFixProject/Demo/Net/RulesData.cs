using System.Collections.Generic;

namespace HotFixProject.Demo.Net;

/// <summary>The server's rules packet: the limits, the upgrade costs from level 1 up, the win bonus a level and what the buildings raise.</summary>
public sealed class RulesData
{
    public int maxLevel;
    public int maxBuildingLevel;
    public List<long>? upgradeCosts;
    public int winBonusPerLevel;
    public List<BuildingEffectData>? buildings;
}
