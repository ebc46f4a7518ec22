namespace Qorv.DevServer.Upgrade;

/// <summary>The upgrade check's request as the client sends it (exact key names).</summary>
public sealed class UpgradeQuestion
{
    public string? ClientVersion { get; set; }

    public string? BuildVersion { get; set; }

    public int AccountPlatformType { get; set; }

    public string? AccountPlatformSubChannelID { get; set; }

    public string? AccessToken { get; set; }
}
