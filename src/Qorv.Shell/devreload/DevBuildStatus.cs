namespace Qorv.Shell.DevReload;

/// <summary>
/// The small text file the content tool's watch writes beside the versions it publishes: "ok" (with the version) after
/// a good build, "error" and the first lines of the errors after a build that failed. A DEV app reads it with each
/// upgrade check and shows the errors over the game until the next good build.
/// </summary>
public static class DevBuildStatus
{
    /// <summary>The file's name in the web root.</summary>
    public const string FILE_NAME = "dev-status.txt";

    /// <summary>The first line of a failed build's status.</summary>
    public const string ERROR = "error";

    /// <summary>At most this many error lines are written and shown.</summary>
    public const int MAX_LINES = 12;

    /// <summary>Longer lines are cut to this many characters.</summary>
    public const int MAX_LINE = 200;

    /// <summary>A longer answer is refused unread.</summary>
    public const int MAX_BYTES = 8 * 1024;

    /// <summary>
    /// Where the status of the web root behind an upgrade answer is: beside the version folder <paramref name="upgradeUrl"/>
    /// names (its last segment is <paramref name="version"/>), else in that folder; null unless the address is on loopback.
    /// </summary>
    public static string? Url(string? upgradeUrl, string? version)
    {
        if (string.IsNullOrEmpty(upgradeUrl) || !DevReloadGate.IsLoopback(upgradeUrl))
        {
            return null;
        }

        var folder = upgradeUrl.TrimEnd('/');
        if (!string.IsNullOrEmpty(version) && folder.EndsWith("/" + version, StringComparison.Ordinal))
        {
            folder = folder[..^(version.Length + 1)];
        }

        return folder + "/" + FILE_NAME;
    }

    /// <summary>The error lines of a status text (printable, each cut to <see cref="MAX_LINE"/>, at most <see cref="MAX_LINES"/>), or null when it says the build is good.</summary>
    public static IReadOnlyList<string>? Errors(string text)
    {
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        if (lines[0].Trim() != ERROR)
        {
            return null;
        }

        return [.. lines.Skip(1)
            .Select(l => new string([.. l.Where(c => !char.IsControl(c)).Take(MAX_LINE)]).TrimEnd())
            .Where(l => l.Length > 0)
            .Take(MAX_LINES)];
    }
}
