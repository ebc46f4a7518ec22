namespace Qorv.DevServer.Resources;

/// <summary>Settings of the resource server (configuration section "Resources").</summary>
public sealed class ResourceOptions
{
    /// <summary>URL path under which the resource set is served; the upgrade answer's "UpgradeURL" points here.</summary>
    public string Path { get; set; } = "/res";

    /// <summary>The folder the content tool publishes into: its "files.txt" (and signature) and every listed file.</summary>
    public string ContentRoot { get; set; } = "";

    /// <summary>Bytes per second every file but the version list is sent at (0: full speed), to watch a download happen.</summary>
    public long RateLimit { get; set; }

    /// <summary>When true, the fault, policy and request-log endpoints under "/dev" are mapped.</summary>
    public bool EnableTestSwitches { get; set; }
}
