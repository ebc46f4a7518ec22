/// <summary>The upgrade-check service's decision.</summary>
public enum UpgradeStatus
{
    /// <summary>Resource update from the response's "UpgradeURL".</summary>
    Try = 0,

    /// <summary>No resource update; start-up goes on at once.</summary>
    Keep = 1,

    /// <summary>Resource update from "UpgradeURL" (handled like <see cref="Try"/>).</summary>
    Force = 2,

    /// <summary>The app is out of date: open the store at "DownloadURL", then quit.</summary>
    MarketDownload = 3,

    /// <summary>The app is out of date: open "DownloadURL" in the browser, then quit.</summary>
    BroswerDownload = 4,
}
