/// <summary>The upgrade check's request body; its fields are the JSON keys, in this order.</summary>
public class ClientUpgradeRequest
{
    /// <summary>The version of the local version list (carries "+andr" after a completed update).</summary>
    public string? ClientVersion;

    /// <summary>The version of the installed build.</summary>
    public string? BuildVersion;

    /// <summary>Account platform code; never set by the shell (sent as 0).</summary>
    public int AccountPlatformType;

    /// <summary>Account sub-channel; never set by the shell (sent as null).</summary>
    public string? AccountPlatformSubChannelID;

    /// <summary>The stored access token, empty text when none is stored; never logged.</summary>
    public string? AccessToken;
}
