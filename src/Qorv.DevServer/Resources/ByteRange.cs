using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace Qorv.DevServer.Resources;

/// <summary>The part of a file a GET asks for: from <see cref="Start"/> to the end, or nothing when past it.</summary>
internal readonly record struct ByteRange(long Start, bool Unsatisfiable)
{
    private const string PREFIX = "bytes=";

    /// <summary>The range of <paramref name="request"/> over <paramref name="file"/>: a single "bytes=N-" whose If-Range (if any) names the file's current version, else the whole file.</summary>
    public static ByteRange Of(HttpRequest request, FileInfo file)
    {
        var header = request.Headers.Range.ToString();
        if (!header.StartsWith(PREFIX, StringComparison.OrdinalIgnoreCase) || !header.EndsWith('-')
            || !long.TryParse(header.AsSpan(PREFIX.Length, header.Length - PREFIX.Length - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var start))
        {
            return default;
        }

        var ifRange = request.Headers.IfRange.ToString();
        if (ifRange.Length > 0 && ifRange != ETagOf(file) && ifRange != file.LastWriteTimeUtc.ToString("R", CultureInfo.InvariantCulture))
        {
            return default;
        }

        return start < file.Length ? new ByteRange(start, false) : new ByteRange(0, true);
    }

    /// <summary>A strong entity tag of the file's length and last write.</summary>
    public static string ETagOf(FileInfo file) => $"\"{file.Length:x}-{file.LastWriteTimeUtc.Ticks:x}\"";
}
