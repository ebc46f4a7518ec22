namespace HotFixProject.Demo.Net;

/// <summary>A plant the server lets the player place in this battle: energy cost, damage a shot, range (design pixels), seconds between shots.</summary>
public sealed class PlantData
{
    public string? kind;
    public int cost;
    public int damage;
    public int range;
    public double fire;
}
