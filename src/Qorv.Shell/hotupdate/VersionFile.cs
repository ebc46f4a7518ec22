using System.Text;
using Semver;

/// <summary>
/// The version list "files.txt" in memory: the resource set's version and its entries by path, in file order. The text
/// form is the version line, then one "path|sizeKB|md5" line per entry, every line ending with "\n".
/// </summary>
public class VersionFile
{
    /// <summary>The resource set's version; null when the first line did not parse (or the text was empty).</summary>
    public SemVersion? version;

    /// <summary>Entries by path in insertion order (a replaced entry keeps its place); null only when the text was empty.</summary>
    public OrderedDictionary<string, AbConf>? dicAB;

    /// <summary>Parses the whole text of a version list; faults are logged and never thrown.</summary>
    public VersionFile(string? data)
    {
        if (string.IsNullOrWhiteSpace(data))
        {
            Log.Error("------------------ Version File error !!! --------------------");
            return;
        }

        var lines = data.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        if (SemVersion.TryParse(lines[0], SemVersionStyles.Any, out var parsed))
        {
            version = parsed;
        }
        else
        {
            Log.Error("------------- Version error : " + lines[0]);
        }

        dicAB = new OrderedDictionary<string, AbConf>(Math.Max(0, lines.Length - 1), StringComparer.Ordinal);
        for (var i = 1; i < lines.Length; i++)
        {
            var entry = new AbConf(lines[i]);
            if (!string.IsNullOrWhiteSpace(entry.path))
            {
                dicAB.TryAdd(entry.path, entry);
            }
        }
    }

    /// <summary>True when both the version and the entry map are present, so the update flow may use the list.</summary>
    public bool IsUsable => version is not null && dicAB is not null;

    /// <summary>Replaces the entry with the same path in place, or appends a new one.</summary>
    public void UpdateAbConf(AbConf abConf)
    {
        if (abConf.path is null)
        {
            return;
        }

        dicAB ??= new OrderedDictionary<string, AbConf>(StringComparer.Ordinal);
        dicAB[abConf.path] = abConf;
    }

    /// <summary>The list in the file format; every line, the last included, ends with "\n".</summary>
    public override string ToString()
    {
        var text = new StringBuilder((dicAB?.Count ?? 0) * 64 + 32);
        text.Append(version?.ToString()).Append('\n');
        if (dicAB is not null)
        {
            foreach (var entry in dicAB.Values)
            {
                text.Append(entry.ToString()).Append('\n');
            }
        }

        return text.ToString();
    }
}
