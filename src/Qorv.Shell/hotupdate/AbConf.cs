using System.Globalization;

/// <summary>One entry of the version list: a resource file's path, its size in kilobytes and the MD5 digest of its bytes.</summary>
public class AbConf
{
    /// <summary>Number of "|"-separated fields on an entry line.</summary>
    public const int ARGS_NUM = 3;

    /// <summary>The file's path relative to the resource root, exactly as written; null for an empty entry.</summary>
    public string? path;

    /// <summary>The file's size in kilobytes of 1024 bytes.</summary>
    public float fileSize;

    /// <summary>The MD5 digest as 32 lowercase hexadecimal digits, compared as exact text.</summary>
    public string? md5;

    /// <summary>Whether the size field held a finite, non-negative number (an empty or unparsable one reads as 0).</summary>
    internal bool HasUsableSize { get; } = true;

    /// <summary>Reads one entry line "path|sizeKB|md5"; any other shape leaves the entry empty, an unparsable size reads as 0.</summary>
    public AbConf(string? data)
    {
        if (string.IsNullOrWhiteSpace(data))
        {
            return;
        }

        var pieces = data.Split('|');
        if (pieces.Length != ARGS_NUM)
        {
            return;
        }

        path = pieces[0];
        var parsed = float.TryParse(pieces[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var size);
        fileSize = parsed ? size : 0f;
        HasUsableSize = parsed && float.IsFinite(size) && size >= 0;
        md5 = pieces[2];
    }

    /// <summary>An entry with the given fields.</summary>
    public AbConf(string path, float fileSize, string md5)
    {
        this.path = path;
        this.fileSize = fileSize;
        this.md5 = md5;
    }

    /// <summary>The entry's line without its newline: path, "|", size in general format (7 significant digits), "|", digest.</summary>
    public override string ToString() => path + "|" + fileSize.ToString("G7", CultureInfo.InvariantCulture) + "|" + md5;
}
