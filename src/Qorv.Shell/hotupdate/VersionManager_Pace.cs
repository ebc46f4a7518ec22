namespace Manager;

/// <summary>What start-up's frame pacing asks of the update flow.</summary>
public sealed partial class VersionManager
{
    /// <summary>True while a download pass runs: its frames keep the target rate (start-up's others need not).</summary>
    internal bool IsPassRunning => _pass is { Ended: false };
}
