namespace Qorv.DevServer.Game;

/// <summary>The player's side of a battle after the buildings: energy at the start, a second and at most, and the plants.</summary>
public sealed record BattleStats(double StartEnergy, double EnergyRate, double MaxEnergy, IReadOnlyList<PlantKind> Plants);
