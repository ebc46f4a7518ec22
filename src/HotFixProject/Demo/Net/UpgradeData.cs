namespace HotFixProject.Demo.Net;

/// <summary>An upgrade request for one building.</summary>
public sealed class UpgradeData
{
    public string? building;
}
