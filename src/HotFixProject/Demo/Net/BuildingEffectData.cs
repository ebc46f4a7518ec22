namespace HotFixProject.Demo.Net;

/// <summary>What one level of a building adds to a battle stat, as the server's rules packet says.</summary>
public sealed class BuildingEffectData
{
    public string? id;
    public string? stat;
    public double perLevel;
}
