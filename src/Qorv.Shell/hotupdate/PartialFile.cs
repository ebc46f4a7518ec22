using System.Globalization;
using System.Text;

namespace Qorv.Shell.HotUpdate;

/// <summary>
/// What is known of a partly downloaded ".tmp" file, kept beside it as "NAME.tmp.part": the list's digest and size the
/// bytes were fetched for, the whole file's length and the validators the server sent with them. A transfer resumes
/// only while every one of these still holds; anything unreadable reads as nothing known.
/// </summary>
internal sealed record PartialFile(string Md5, string ListSize, long Length, string? ETag, string? LastModified)
{
    /// <summary>Extension of the sidecar, added to the temporary file's name.</summary>
    public const string EXTENSION = ".part";

    // Four short lines and a marker; anything longer is not ours.
    private const int MAX_BYTES = 4096;
    private const string MARKER = "qorv-partial 1";

    /// <summary>The list entry's size as the sidecar stores it (the list's own text form).</summary>
    public static string SizeText(AbConf entry) => entry.fileSize.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>The sidecar path of <paramref name="tempPath"/>.</summary>
    public static string PathOf(string tempPath) => tempPath + EXTENSION;

    /// <summary>True when the bytes were fetched for <paramref name="entry"/> as the list has it now.</summary>
    public bool Matches(AbConf entry) => string.Equals(Md5, entry.md5, StringComparison.Ordinal) && ListSize == SizeText(entry);

    /// <summary>The sidecar of <paramref name="tempPath"/>, or null when there is none or it does not read.</summary>
    public static PartialFile? Read(string tempPath)
    {
        try
        {
            var path = PathOf(tempPath);
            if (!File.Exists(path) || new FileInfo(path).Length > MAX_BYTES)
            {
                return null;
            }

            var lines = File.ReadAllText(path, Encoding.UTF8).Split('\n');
            if (lines.Length != 7 || lines[6].Length != 0 || lines[0] != MARKER || !long.TryParse(lines[3], NumberStyles.None, CultureInfo.InvariantCulture, out var length))
            {
                return null;
            }

            return new PartialFile(lines[1], lines[2], length, Optional(lines[4]), Optional(lines[5]));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Writes this sidecar for <paramref name="tempPath"/>; a kill while it is written leaves one that does not read (it must end in its last line break).</summary>
    public void Write(string tempPath)
    {
        var text = string.Join('\n', MARKER, Md5, ListSize, Length.ToString(CultureInfo.InvariantCulture), OneLine(ETag), OneLine(LastModified), "");
        File.WriteAllText(PathOf(tempPath), text, Encoding.UTF8);
    }

    /// <summary>Deletes the temporary file and its sidecar when present.</summary>
    public static void Discard(string tempPath)
    {
        File.Delete(tempPath);
        File.Delete(PathOf(tempPath));
    }

    private static string? Optional(string line) => line.Length == 0 ? null : line;

    // A validator is echoed back in a request header; a line break in it would make a second header.
    private static string OneLine(string? value) => value is null || value.AsSpan().IndexOfAny('\r', '\n') >= 0 || value.Length > 512 ? "" : value;
}
