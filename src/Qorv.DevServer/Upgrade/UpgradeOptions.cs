namespace Qorv.DevServer.Upgrade;

/// <summary>Settings of the upgrade-check service (configuration section "Upgrade").</summary>
public sealed class UpgradeOptions
{
    /// <summary>Path of the endpoint.</summary>
    public string Path { get; set; } = "/v1/upgrade";

    /// <summary>How the status is decided; tests change it while the server runs.</summary>
    public UpgradePolicy Policy { get; set; } = UpgradePolicy.Auto;

    /// <summary>The "DownloadURL" sent with statuses 3 and 4.</summary>
    public string DownloadUrl { get; set; } = "https://store.invalid/qorv";

    /// <summary>When set, the service answers every check with this "Code" and "Err" (a test switch).</summary>
    public int? FailCode { get; set; }
}
