using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;

namespace Qorv.Shell.HotUpdate;

/// <summary>Resuming: a range request for the bytes after the kept ones, used only when the answer is exactly that range.</summary>
internal static partial class FileFetch
{
    private const string RESUME_REFUSED = "-------------------- resume refused : ";

    // Returns the whole file's digest, or null when the answer does not allow a resume (the caller then fetches the whole
    // file). A 200 answer is the whole file (the server ignored the range, or the validator no longer matches) and is used.
    private static async Task<string?> ResumeAsync(FileTransfer file, HttpClient client, PartialFile kept, long have, CancellationToken token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, file.Url);
        request.Headers.Range = new RangeHeaderValue(have, null);
        if (kept.ETag is { } tag && EntityTagHeaderValue.TryParse(tag, out var etag) && !etag.IsWeak)
        {
            request.Headers.IfRange = new RangeConditionHeaderValue(etag);
        }
        else if (kept.LastModified is { } date && DateTimeOffset.TryParseExact(date, "R", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var when))
        {
            request.Headers.IfRange = new RangeConditionHeaderValue(when);
        }

        using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        if (response.StatusCode == HttpStatusCode.OK)
        {
            return await WriteWholeAsync(file, response, token).ConfigureAwait(false);
        }

        if (response.StatusCode == HttpStatusCode.PartialContent)
        {
            if (RangeProblem(response, kept, have) is { } problem)
            {
                file.Note(RESUME_REFUSED + file.Entry.path + " : " + problem + " ; fetching it whole");
                return null;
            }

            return await AppendAsync(file, response, have, response.Content.Headers.ContentRange!.Length!.Value, token).ConfigureAwait(false);
        }

        if ((int)response.StatusCode >= 400 && response.StatusCode != HttpStatusCode.RequestedRangeNotSatisfiable)
        {
            throw new IOException(StatusError(response));
        }

        file.Note(RESUME_REFUSED + file.Entry.path + " : " + StatusError(response) + " to bytes=" + have + "- ; fetching it whole");
        return null;
    }

    // Why a 206 answer is not the range asked for, or null when it is: it must start at the kept length, run to the end of
    // a file of known length (the recorded one, when recorded), announce as many bytes as it covers, and carry the same
    // entity tag when it carries one.
    private static string? RangeProblem(HttpResponseMessage response, PartialFile kept, long have)
    {
        var range = response.Content.Headers.ContentRange;
        if (range is not { From: { } from, To: { } to, Length: { } length } || !string.Equals(range.Unit, "bytes", StringComparison.OrdinalIgnoreCase))
        {
            var raw = response.Content.Headers.NonValidated.TryGetValues("Content-Range", out var values) ? values.ToString() : "none";
            return "a 206 answer without a usable Content-Range (" + (raw.Length > 100 ? raw[..100] + "…" : raw) + ")";
        }

        if (from != have || to != length - 1 || to < from)
        {
            return $"a 206 answer for bytes {from}-{to}/{length} to a request for bytes={have}-";
        }

        if (kept.Length >= 0 && length != kept.Length)
        {
            return $"a 206 answer for a file of {length} bytes, {kept.Length} recorded";
        }

        if (response.Content.Headers.ContentLength is { } count && count != to - from + 1)
        {
            return $"a 206 answer announcing {count} bytes for bytes {from}-{to}";
        }

        if (kept.ETag is not null && response.Headers.ETag is { } etag && etag.Tag != kept.ETag)
        {
            return "a 206 answer for another version of the file (ETag " + etag.Tag + ")";
        }

        return null;
    }

    // Appends the range to the kept bytes; the digest covers both (the kept ones are read back first).
    private static async Task<string?> AppendAsync(FileTransfer file, HttpResponseMessage response, long have, long length, CancellationToken token)
    {
        if (file.Cap > 0 && length > file.Cap)
        {
            throw new TransferCapException($"The server announced {length} bytes, more than the limit of {file.Cap}.");
        }

        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        file.RestartCount();
        file.AddReceived(have, network: false);
        await using var input = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        try
        {
            await CopyAsync(input, Open, hash, length - have, have, file, token).ConfigureAwait(false);
        }
        catch (LongerBodyException ex)
        {
            file.Note(RESUME_REFUSED + file.Entry.path + " : " + ex.Message + " ; fetching it whole");
            return null;
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset());

        FileStream Open(bool whole)
        {
            AppendFile(hash, file.TempPath, have);
            var output = new FileStream(file.TempPath, FileMode.Open, FileAccess.Write, FileShare.None, 1, FileOptions.None);
            output.SetLength(have);
            output.Seek(have, SeekOrigin.Begin);
            return output;
        }
    }
}
