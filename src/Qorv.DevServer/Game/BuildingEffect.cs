namespace Qorv.DevServer.Game;

/// <summary>What one building level above the first adds to a battle stat ("energyRate", "startEnergy", "maxEnergy", "damage" in percent).</summary>
public sealed record BuildingEffect(string Building, string Stat, double PerLevel);
