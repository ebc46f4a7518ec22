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

    /// <summary>
    /// Where clients download from: "UpgradeURL" is this base followed by "/" and the published version folder, so the
    /// files may be served by any static server or CDN. Empty: this server's own resource path at its bound address.
    /// </summary>
    public string ResourceBaseUrl { get; set; } = "";

    /// <summary>When set, the service answers every check with this "Code" and "Err" (a test switch).</summary>
    public int? FailCode { get; set; }
}
