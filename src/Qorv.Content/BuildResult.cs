using System.Globalization;
using System.Text;

namespace Qorv.Content;

/// <summary>Everything one build made: the resource version and the files of the bundle folder, sorted by path.</summary>
public sealed class BuildResult(string version, IReadOnlyList<BuiltFile> files, IReadOnlyList<(string Path, byte[] Data)>? resources = null)
{
    /// <summary>The name of the version list.</summary>
    public const string VERSION_LIST = "files.txt";

    /// <summary>The resource version.</summary>
    public string Version { get; } = version;

    /// <summary>The bundle files, sorted by path.</summary>
    public IReadOnlyList<BuiltFile> Files { get; } = files;

    /// <summary>The built-in resources (path under the package's "assets/", bytes), sorted by path; only the package carries them.</summary>
    public IReadOnlyList<(string Path, byte[] Data)> Resources { get; } = resources ?? [];

    /// <summary>The version list: the version line, then "path|sizeKB|md5" per file, every line ending in "\n".</summary>
    public string VersionList(string? version = null)
    {
        var sb = new StringBuilder();
        sb.Append(version ?? Version).Append('\n');
        foreach (var f in Files)
        {
            sb.Append(f.Path).Append('|').Append(f.SizeKb.ToString("G7", CultureInfo.InvariantCulture)).Append('|').Append(f.Md5).Append('\n');
        }

        return sb.ToString();
    }
}
