/*
 * Serves files from the content root over GET, with resume support and optional deliberate
 * failures. MapResourceServer registers one catch-all route, and ServeAsync settles each request
 * in order: log, resolve the path, pick a fault, set status and headers, send the body. Without a
 * fault the body goes out through SendFileAsync; with one, ServeFaultyAsync copies it chunk by
 * chunk, after the status and Content-Length are already set.
 */
using System.Buffers;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Qorv.DevServer.Resources;

/// <summary>
/// Maps GET of the resource set: "files.txt" and every file under the content folder ("?v=" and any query ignored), with
/// the switched-on faults (applied to the bytes sent). A single range "bytes=N-" is honoured (206 with Content-Range, 416
/// past the end) unless an If-Range names another version; other range forms get the whole file.
/// </summary>
public static class ResourceEndpoints
{
    private const int CHUNK = 64 * 1024;

    /// <summary>Maps the resource path of <paramref name="options"/>.</summary>
    public static void MapResourceServer(this WebApplication app, ResourceOptions options, FaultTable faults, RequestLog requests) =>
        app.MapGet(options.Path.TrimEnd('/') + "/{**file}", (HttpContext context, string? file) =>
            ServeAsync(context, options, faults, requests, file ?? ""));

    private static async Task ServeAsync(HttpContext context, ResourceOptions options, FaultTable faults, RequestLog requests, string file)
    {
        // The log serves the test switches; without them a long-running server keeps nothing per request.
        if (options.EnableTestSwitches)
        {
            requests.Add(file, context.Request.Headers.Range.ToString());
        }

        // A null result ends the request before the fault table is asked, so a path that does not
        // resolve never reaches faults.Take.
        var full = PublishedContent.Resolve(options.ContentRoot, file);
        if (full is null)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        var fault = faults.Take(file);
        // A fault from the table wins over RateLimit. The limit is itself expressed as a Slow
        // fault built for this request, so both share one sending path. Only the last path segment
        // is compared, so the list is exempt inside a version folder too.
        if (fault is null && options.RateLimit > 0 && !Path.GetFileName(file).StartsWith(PublishedContent.LIST_NAME, StringComparison.Ordinal))
        {
            fault = new FileFault { Path = file, Kind = FaultKind.Slow, Rate = options.RateLimit };
        }

        if (fault?.Kind == FaultKind.Status500)
        {
            context.Response.StatusCode = StatusCodes.Status500InternalServerError;
            await context.Response.WriteAsync("{\"error\":\"fault switch: status 500\"}");
            return;
        }

        var info = new FileInfo(full);
        var range = ByteRange.Of(context.Request, info);
        context.Response.ContentType = "application/octet-stream";
        context.Response.Headers.CacheControl = "no-store";
        context.Response.Headers.AcceptRanges = "bytes";
        context.Response.Headers.ETag = ByteRange.ETagOf(info);
        context.Response.Headers.LastModified = info.LastWriteTimeUtc.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        if (range.Unsatisfiable)
        {
            context.Response.StatusCode = StatusCodes.Status416RangeNotSatisfiable;
            context.Response.Headers.ContentRange = $"bytes */{info.Length}";
            return;
        }

        // A start of 0 keeps status 200 and the whole file. For a 1000-byte file and start 400 the
        // header reads "bytes 400-999/1000", its end being inclusive, and Content-Length becomes
        // 600.
        if (range.Start > 0)
        {
            context.Response.StatusCode = StatusCodes.Status206PartialContent;
            context.Response.Headers.ContentRange = $"bytes {range.Start}-{info.Length - 1}/{info.Length}";
        }

        context.Response.ContentLength = info.Length - range.Start;
        if (fault is null)
        {
            await context.Response.SendFileAsync(full, range.Start, info.Length - range.Start, context.RequestAborted);
            return;
        }

        await ServeFaultyAsync(context, full, range.Start, fault);
    }

    private static async Task ServeFaultyAsync(HttpContext context, string full, long start, FileFault fault)
    {
        var token = context.RequestAborted;
        // Slow aims at ten chunks a second: rate 100000 gives 10000-byte chunks. The lower clamp
        // avoids tiny writes, so rate 1000 gives 256 bytes and a longer pause instead.
        var chunk = fault.Kind == FaultKind.Slow ? (int)Math.Clamp(fault.Rate / 10, 256, CHUNK) : CHUNK;
        var buffer = ArrayPool<byte>.Shared.Rent(chunk);
        try
        {
            await using var input = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read);
            input.Seek(start, SeekOrigin.Begin);
            long sent = 0;
            int read;
            // Rent may hand back a larger array than asked for, so each read is cut to the chunk
            // size that the pacing relies on.
            while ((read = await input.ReadAsync(buffer.AsMemory(0, chunk), token)) > 0)
            {
                if (fault.Kind == FaultKind.WrongBytes && sent == 0)
                {
                    // Inverting all bits guarantees a different byte (0x41 becomes 0xBE) while the
                    // length still matches Content-Length. On a resumed request this is the byte
                    // at the range start, not the file's first.
                    buffer[0] ^= 0xFF;
                }

                // The limit counts bytes of this response, not the file position. With Bytes at
                // 100000 and full reads, the first 65536 go out, then 34464 of the second chunk,
                // flushed so the client receives them before the transfer stops.
                if (fault.Kind is FaultKind.Stall or FaultKind.Drop && sent + read > fault.Bytes)
                {
                    await context.Response.Body.WriteAsync(buffer.AsMemory(0, (int)(fault.Bytes - sent)), token);
                    await context.Response.Body.FlushAsync(token);
                    if (fault.Kind == FaultKind.Drop)
                    {
                        context.Abort();
                        return;
                    }

                    // Only cancellation of the request ends this wait; it throws, so the code
                    // below is not reached and the finally block still returns the buffer.
                    await Task.Delay(Timeout.Infinite, token);
                }

                await context.Response.Body.WriteAsync(buffer.AsMemory(0, read), token);
                sent += read;
                if (fault.Kind == FaultKind.Slow)
                {
                    await context.Response.Body.FlushAsync(token);
                    // Pausing for the time these bytes should take yields the rate: 10000 bytes at
                    // 100000 per second wait 0.1 s. Max keeps a zero rate from dividing by zero.
                    await Task.Delay(TimeSpan.FromSeconds((double)read / Math.Max(1, fault.Rate)), token);
                }
            }
        }
        catch (OperationCanceledException)
        {
            // The client went away (or cancelled a stalled transfer).
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }
}
