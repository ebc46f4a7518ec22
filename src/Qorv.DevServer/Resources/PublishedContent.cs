using Semver;

namespace Qorv.DevServer.Resources;

/// <summary>Reads what the content tool published into a folder.</summary>
public static class PublishedContent
{
    /// <summary>Name of the version list in the published folder.</summary>
    public const string LIST_NAME = "files.txt";

    /// <summary>The file in a web root that names the newest of its version folders.</summary>
    public const string LATEST_FILE = "latest.txt";

    /// <summary>
    /// The folder of the newest published set, relative to <paramref name="contentRoot"/>: the version named by
    /// "latest.txt" when the root holds one (one folder per version), else "" (the root itself is the set).
    /// </summary>
    public static string CurrentFolder(string contentRoot)
    {
        var latest = System.IO.Path.Combine(contentRoot, LATEST_FILE);
        if (contentRoot.Length == 0 || !File.Exists(latest))
        {
            return "";
        }

        var name = File.ReadAllText(latest).Trim();
        return name.Length > 0 && Resolve(contentRoot, name + "/" + LIST_NAME) is not null ? name : "";
    }

    /// <summary>The version on the first line of the current set's "files.txt"; null when there is none or it does not parse.</summary>
    public static SemVersion? ReadVersion(string contentRoot)
    {
        var list = System.IO.Path.Combine(contentRoot, CurrentFolder(contentRoot), LIST_NAME);
        if (contentRoot.Length == 0 || !File.Exists(list))
        {
            return null;
        }

        using var reader = new StreamReader(list);
        var first = reader.ReadLine();
        return first is not null && SemVersion.TryParse(first, SemVersionStyles.Any, out var version) ? version : null;
    }

    /// <summary>The full path of <paramref name="relative"/> inside <paramref name="contentRoot"/>, or null when it leaves the folder or is no file.</summary>
    public static string? Resolve(string contentRoot, string relative)
    {
        if (contentRoot.Length == 0 || relative.Length == 0 || relative.Contains('\0', StringComparison.Ordinal))
        {
            return null;
        }

        var root = System.IO.Path.GetFullPath(contentRoot);
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, relative));
        var prefix = root.EndsWith(System.IO.Path.DirectorySeparatorChar) ? root : root + System.IO.Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) && File.Exists(full) ? full : null;
    }
}
