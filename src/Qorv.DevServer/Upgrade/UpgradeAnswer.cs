using System.Text.Json.Serialization;

namespace Qorv.DevServer.Upgrade;

/// <summary>The upgrade check's answer; keys in the order the client's record declares them.</summary>
public sealed class UpgradeAnswer
{
    [JsonPropertyOrder(0)]
    public int Code { get; set; }

    [JsonPropertyOrder(1)]
    public int Status { get; set; }

    [JsonPropertyOrder(2)]
    public string DownloadURL { get; set; } = "";

    [JsonPropertyOrder(3)]
    public string UpgradeURL { get; set; } = "";

    [JsonPropertyOrder(4)]
    public string SrcVersion { get; set; } = "";

    [JsonPropertyOrder(5)]
    public string DstVersion { get; set; } = "";

    [JsonPropertyOrder(6)]
    public string Err { get; set; } = "";
}
