namespace Qorv.DevServer.Game;

/// <summary>A plant the player may place: its energy cost, damage a shot, range (design pixels) and seconds between shots.</summary>
public sealed record PlantKind(string Kind, int Cost, int Damage, int Range, double Fire);
