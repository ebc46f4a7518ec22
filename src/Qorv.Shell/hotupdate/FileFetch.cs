using System.Buffers;
using System.Net;
using System.Security.Cryptography;

namespace Qorv.Shell.HotUpdate;

/// <summary>
/// The work of one file's transfer, off the main thread: resume the kept bytes of an earlier attempt where the server
/// honours a range, else fetch the whole file; stream it into the temporary file, digesting the bytes as they are
/// written, and end the <see cref="FileTransfer"/> with the digest or the reason it failed.
/// </summary>
internal static partial class FileFetch
{
    // Written and digested a chunk at a time; a few transfers at once hold one each.
    private const int BUFFER_SIZE = 256 * 1024;

    /// <summary>
    /// Runs the transfer of <paramref name="file"/> to its end; never throws (the outcome is on the transfer).
    /// <paramref name="folders"/> holds the folders made so far (guarded by itself); when <paramref name="mayPlace"/> says
    /// so as the bytes end, a file whose digest matches the list is moved into place here rather than on the main thread
    /// (without it the file stays in its temporary path).
    /// </summary>
    public static async Task RunAsync(FileTransfer file, HttpClient client, HashSet<string> folders, CancellationToken passToken, Func<bool>? mayPlace = null)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(passToken, file.Cancelled);
        var token = linked.Token;
        file.Begin();
        try
        {
            try
            {
                MakeFolder(Path.GetDirectoryName(file.TempPath)!, folders);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                file.Fail(ex.Message, diskFault: true);
                return;
            }

            var md5 = await FetchAsync(file, client, token).ConfigureAwait(false);
            if (string.Equals(md5, file.Entry.md5, StringComparison.Ordinal) && mayPlace?.Invoke() == true)
            {
                Place(file);
            }

            file.Finish(md5);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            file.Fail("cancelled");
        }
        catch (HttpRequestException ex)
        {
            file.Fail("Cannot connect to destination host: " + (ex.InnerException?.Message ?? ex.Message));
        }
        catch (DiskException ex)
        {
            file.Fail(ex.Message, diskFault: true);
        }
        catch (Exception ex) when (ex is TransferCapException or LongerBodyException)
        {
            // Bytes past the cap are not worth keeping for a resume.
            TryDiscard(file.TempPath);
            file.Fail(ex.Message);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException or UriFormatException)
        {
            file.Fail(ex.Message);
        }
    }

    // One rename over the old file (there is never a moment without one), before the outcome is set: the main thread
    // then only books the file. Only a file whose digest matched gets here, so a kill never leaves a corrupt one in place.
    private static void Place(FileTransfer file)
    {
        try
        {
            File.Move(file.TempPath, file.LocalPath, overwrite: true);
            if (file.SidecarKept)
            {
                File.Delete(PartialFile.PathOf(file.TempPath));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new DiskException(ex.Message, ex);
        }

        file.Placed = true;
    }

    private static void MakeFolder(string folder, HashSet<string> folders)
    {
        lock (folders)
        {
            if (folders.Contains(folder))
            {
                return;
            }
        }

        Directory.CreateDirectory(folder);
        lock (folders)
        {
            folders.Add(folder);
        }
    }

    private static async Task<string> FetchAsync(FileTransfer file, HttpClient client, CancellationToken token)
    {
        var temp = new FileInfo(file.TempPath);
        var have = temp.Exists ? temp.Length : 0;
        var kept = have > 0 ? PartialFile.Read(file.TempPath) : null;
        file.SidecarKept = kept is not null;
        if (kept is not null && kept.Matches(file.Entry) && (kept.Length < 0 || have <= kept.Length))
        {
            string? md5;
            if (have == kept.Length)
            {
                // Off the thread that started this transfer (another transfer's, mid-body).
                await Task.Yield();
                md5 = DigestOf(file, have);
            }
            else
            {
                md5 = await ResumeAsync(file, client, kept, have, token).ConfigureAwait(false);
            }

            if (md5 is not null && md5 == file.Entry.md5)
            {
                return md5;
            }

            if (md5 is not null)
            {
                file.Note("-------------------- resumed file failed its digest : " + file.Entry.path + " : fetching it whole");
            }
        }

        return await WholeAsync(file, client, discard: have > 0, token).ConfigureAwait(false);
    }

    // A fresh transfer of every byte; what an earlier attempt kept is thrown away first.
    private static async Task<string> WholeAsync(FileTransfer file, HttpClient client, bool discard, CancellationToken token)
    {
        if (discard)
        {
            Discard(file.TempPath);
            file.SidecarKept = false;
        }

        file.RestartCount();
        using var request = new HttpRequestMessage(HttpMethod.Get, file.Url);
        using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        if ((int)response.StatusCode >= 400)
        {
            throw new IOException(StatusError(response));
        }

        if (response.StatusCode != HttpStatusCode.OK)
        {
            throw new IOException("Unexpected answer " + StatusError(response) + " to a request for the whole file.");
        }

        return await WriteWholeAsync(file, response, token).ConfigureAwait(false);
    }

    // The body of a 200 answer into a new temporary file. A body that comes in one buffer is written at once without a
    // sidecar (a kill mid-write leaves bytes that are fetched again); a longer one gets its sidecar before its first bytes
    // are written, so a kill mid-body leaves bytes that can be resumed.
    private static async Task<string> WriteWholeAsync(FileTransfer file, HttpResponseMessage response, CancellationToken token)
    {
        var length = response.Content.Headers.ContentLength ?? -1;
        if (file.Cap > 0 && length > file.Cap)
        {
            throw new TransferCapException($"The server announced {length} bytes, more than the limit of {file.Cap}.");
        }

        file.RestartCount();
        var kept = new PartialFile(file.Entry.md5 ?? "", PartialFile.SizeText(file.Entry), length, Validator(response.Headers.ETag), LastModified(response));
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        await using var input = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await CopyAsync(input, Open, hash, length, 0, file, token).ConfigureAwait(false);
        return Convert.ToHexStringLower(hash.GetHashAndReset());

        FileStream Open(bool whole)
        {
            if (!whole && !file.Small)
            {
                kept.Write(file.TempPath);
                file.SidecarKept = true;
            }

            return OpenFresh(file.TempPath);
        }
    }

    // A new temporary file. Truncating one (what opening to replace does here, even an empty or a just-made file)
    // makes this file system write its data out when it is closed, a stall and a burst of disk work per file; the
    // temporary file rarely exists, as kept bytes are thrown away before a whole fetch.
    private static FileStream OpenFresh(string path)
    {
        try
        {
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None);
        }
    }

    // Copies the body, digesting and counting it. With a known length the body must have exactly that many bytes: fewer
    // is a transfer error (what arrived stays for a resume), more is a refused answer (nothing of it is kept). The output
    // is opened when the first buffer is full or the body has ended (open's argument: whether it is all in the buffer),
    // so the next file's request goes out before this one touches the disk.
    private static async Task CopyAsync(Stream input, Func<bool, FileStream> open, IncrementalHash hash, long expected, long offset, FileTransfer file, CancellationToken token)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(BUFFER_SIZE);
        FileStream? output = null;
        var filled = 0;
        var keep = true;
        try
        {
            long total = 0;
            int read;
            while ((read = await input.ReadAsync(buffer.AsMemory(filled, BUFFER_SIZE - filled), token).ConfigureAwait(false)) > 0)
            {
                total += read;
                if (expected >= 0 && total > expected)
                {
                    keep = false;
                    throw new LongerBodyException($"The body ran past the {expected} bytes announced.");
                }

                if (file.Cap > 0 && offset + total > file.Cap)
                {
                    keep = false;
                    throw new TransferCapException($"The transfer ran past its limit of {file.Cap} bytes.");
                }

                filled += read;
                file.AddReceived(read, network: true);
                if (filled == BUFFER_SIZE)
                {
                    // A body of exactly one buffer is whole here: it needs no sidecar.
                    output ??= open(expected >= 0 && total == expected);
                    output.Write(buffer, 0, filled);
                    hash.AppendData(buffer, 0, filled);
                    filled = 0;
                }
            }

            if (expected >= 0 && total != expected)
            {
                throw new IOException($"The transfer ended after {total} of {expected} bytes.");
            }

            output ??= open(true);
            output.Write(buffer, 0, filled);
            hash.AppendData(buffer, 0, filled);
            filled = 0;
        }
        finally
        {
            // What arrived before a drop, a stall or a cancel is kept for the next attempt.
            if (keep && filled > 0)
            {
                output ??= TryOpen(open);
                if (output is not null)
                {
                    TryWrite(output, buffer, filled);
                }
            }

            output?.Dispose();
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static FileStream? TryOpen(Func<bool, FileStream> open)
    {
        try
        {
            return open(false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void TryWrite(FileStream output, byte[] buffer, int count)
    {
        try
        {
            output.Write(buffer, 0, count);
        }
        catch (IOException)
        {
            // The disk refused the last chunk; the next attempt resumes from what is there.
        }
    }

    private static string DigestOf(FileTransfer file, long length)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        AppendFile(hash, file.TempPath, length);
        file.AddReceived(length, network: false);
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    // Digests the first bytes of a kept file (those a resume appends to).
    private static void AppendFile(IncrementalHash hash, string path, long length)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(BUFFER_SIZE);
        try
        {
            using var input = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            long left = length;
            int read;
            while (left > 0 && (read = input.Read(buffer, 0, (int)Math.Min(BUFFER_SIZE, left))) > 0)
            {
                hash.AppendData(buffer, 0, read);
                left -= read;
            }

            if (left > 0)
            {
                throw new IOException("The kept bytes are shorter than recorded.");
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static void Discard(string tempPath)
    {
        try
        {
            PartialFile.Discard(tempPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new DiskException(ex.Message, ex);
        }
    }

    private static void TryDiscard(string tempPath)
    {
        try
        {
            PartialFile.Discard(tempPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the next attempt, which replaces it.
        }
    }

    private static string StatusError(HttpResponseMessage response) =>
        $"HTTP/{response.Version.Major}.{response.Version.Minor} {(int)response.StatusCode} {response.ReasonPhrase ?? response.StatusCode.ToString()}";

    // Only a strong validator may condition a range.
    private static string? Validator(System.Net.Http.Headers.EntityTagHeaderValue? tag) => tag is { IsWeak: false } ? tag.Tag : null;

    private static string? LastModified(HttpResponseMessage response) => response.Content.Headers.LastModified?.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
}
