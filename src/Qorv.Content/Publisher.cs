using System.Text;
using Qorv.Content.Keys;
using Qorv.Engine.Web;

namespace Qorv.Content;

/// <summary>
/// Publishes a build into a folder a static web server serves: each publication is a new patch version in its own
/// folder "&lt;version&gt;/" holding "files.txt", its detached signature "files.txt.sig" and every bundle (the upgrade
/// service's "UpgradeURL" points at it), and "latest.txt" names the newest version. Earlier versions stay, so clients
/// mid-update never see mixed files.
/// </summary>
public static class Publisher
{
    /// <summary>The file naming the newest published version.</summary>
    public const string LATEST_FILE = "latest.txt";

    /// <summary>The code bundle of the newest version published under <paramref name="webRoot"/>, or null.</summary>
    public static byte[]? PreviousCodeBundle(string webRoot)
    {
        var latest = Latest(webRoot);
        var path = latest is null ? null : Path.Combine(webRoot, latest.ToString(3), ContentBuilder.CODE_BUNDLE);
        return path is not null && File.Exists(path) ? File.ReadAllBytes(path) : null;
    }

    /// <summary>
    /// Publishes <paramref name="build"/> under <paramref name="webRoot"/> as <paramref name="version"/> (default: one
    /// patch above the higher of the last published version and the build's own), signing the list with the key at
    /// <paramref name="listKey"/> (default: this machine's development list key); returns the new version and the paths
    /// that changed since the previous version. A given version that is not above the last published one is refused.
    /// </summary>
    public static (string Version, IReadOnlyList<string> Changed) Publish(BuildResult build, string webRoot, string? listKey = null, string? version = null)
    {
        Directory.CreateDirectory(webRoot);
        var latest = Latest(webRoot);
        var next = version is null ? NextPatch(build.Version, latest) : Requested(version, latest);
        version = next.ToString(3);

        var previous = latest is null ? new Dictionary<string, string>() : ReadDigests(Path.Combine(webRoot, latest.ToString(3), BuildResult.VERSION_LIST));
        var changed = build.Files.Where(f => !previous.TryGetValue(f.Path, out var md5) || md5 != f.Md5).Select(f => f.Path).ToList();

        var dir = Path.Combine(webRoot, version);
        foreach (var f in build.Files)
        {
            OutputWriter.WriteIfChanged(Path.Combine(dir, f.Path), f.Data);
        }

        var list = Encoding.UTF8.GetBytes(build.VersionList(version));
        using (var key = DevKeyStore.LoadOrCreate(listKey ?? DevKeyStore.ListKeyPath))
        {
            OutputWriter.WriteIfChanged(Path.Combine(dir, BuildResult.VERSION_LIST + FileListSignature.SUFFIX), Encoding.ASCII.GetBytes(ListSigning.Sign(list, key)));
        }

        OutputWriter.WriteIfChanged(Path.Combine(dir, BuildResult.VERSION_LIST), list);
        OutputWriter.WriteIfChanged(Path.Combine(webRoot, LATEST_FILE), Encoding.UTF8.GetBytes(version + "\n"));
        return (version, changed);
    }

    /// <summary>The newest version published under <paramref name="webRoot"/> when its list names exactly the files of <paramref name="build"/>, else null.</summary>
    public static string? Unchanged(BuildResult build, string webRoot)
    {
        if (Latest(webRoot) is not { } latest)
        {
            return null;
        }

        var version = latest.ToString(3);
        var list = Path.Combine(webRoot, version, BuildResult.VERSION_LIST);
        return File.Exists(list) && File.ReadAllText(list) == build.VersionList(version) ? version : null;
    }

    // The build's version is what the app ships, so publishing it again would offer clients nothing.
    private static Version NextPatch(string buildVersion, Version? latest)
    {
        var own = Version.TryParse(buildVersion, out var ov) && ov.Build >= 0 ? ov : new Version(1, 0, 0);
        var basis = latest is not null && latest > own ? latest : own;
        return new Version(basis.Major, basis.Minor, basis.Build + 1);
    }

    private static Version Requested(string text, Version? latest)
    {
        if (!Version.TryParse(text, out var v) || v.Build < 0 || v.Revision >= 0)
        {
            throw new ContentException($"--version needs MAJOR.MINOR.PATCH, not '{text}'.");
        }

        if (latest is not null && v <= latest)
        {
            throw new ContentException($"version {text} is not above the last published version {latest.ToString(3)}.");
        }

        return v;
    }

    private static Version? Latest(string webRoot) =>
        !Directory.Exists(webRoot) ? null : Directory.EnumerateDirectories(webRoot)
            .Select(d => Version.TryParse(Path.GetFileName(d), out var v) && v.Build >= 0 && v.Revision < 0 ? v : null)
            .Where(v => v is not null)
            .Max();

    private static Dictionary<string, string> ReadDigests(string path)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            return result;
        }

        foreach (var line in File.ReadAllText(path).Replace("\r\n", "\n").Split('\n').Skip(1))
        {
            var parts = line.Split('|');
            if (parts.Length == 3)
            {
                result.TryAdd(parts[0], parts[2]);
            }
        }

        return result;
    }
}
