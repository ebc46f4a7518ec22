/// <summary>The upgrade check's response body; keys are read into these fields by exact name, missing ones stay default.</summary>
public class ClientUpgradeResponse
{
    /// <summary>0 when the check succeeded; any other value is an error.</summary>
    public int Code;

    /// <summary>An <see cref="UpgradeStatus"/> value, meaningful when <see cref="Code"/> is 0.</summary>
    public int Status;

    /// <summary>Where the full app is obtained (store or web page), for statuses 3 and 4.</summary>
    public string? DownloadURL;

    /// <summary>Base URL of the resource set: the server's "files.txt" and every file lie under it.</summary>
    public string? UpgradeURL;

    /// <summary>Carried, not read by the shell.</summary>
    public string? SrcVersion;

    /// <summary>Carried, not read by the shell.</summary>
    public string? DstVersion;

    /// <summary>Error description when <see cref="Code"/> is not 0; only logged.</summary>
    public string? Err;
}
