using System.Buffers;
using System.Security.Cryptography;
using Qorv.Engine.Hosting;

namespace Qorv.Engine.Web;

/// <summary>
/// Downloads one file at a time to a path, off the main thread. Progress and completion notices are delivered on the
/// main thread (at most one progress notice per frame, always the latest count, and the last one before completion).
/// After <see cref="CancelAsync"/> no further notice of that transfer is delivered.
/// </summary>
public sealed class DownloadClient : IDisposable
{
    // Chunks are filled before they are written and digested: fewer, larger hand-offs to the digest thread.
    private const int BUFFER_SIZE = 1024 * 1024;

    private CancellationTokenSource? _cancel;
    private int _generation;
    private long _received;
    private long _total = -1;
    private int _progressPending;
    private bool _disposed;

    /// <summary>Raised on the main thread with the bytes received so far.</summary>
    public event EventHandler<DownloadProgressEventArgs>? DownloadProgressChanged;

    /// <summary>Raised once per transfer on the main thread, unless it was cancelled.</summary>
    public event EventHandler<DownloadCompletedEventArgs>? DownloadFileCompleted;

    /// <summary>A transfer that would write more than this many bytes fails at once (0: no cap).</summary>
    public long MaxBytes { get; set; }

    /// <summary>When set, the MD5 digest of the bytes written is computed during the transfer and carried by the completion notice.</summary>
    public bool ComputeMd5 { get; set; }

    /// <summary>True while a transfer runs and its completion has not been delivered.</summary>
    public bool IsBusy { get; private set; }

    /// <summary>Starts downloading <paramref name="url"/> (http(s) or "file://") into <paramref name="path"/>, replacing it; returns at once.</summary>
    public void DownloadFileAsync(string url, string path)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (IsBusy)
        {
            throw new InvalidOperationException("A download is already running on this client.");
        }

        IsBusy = true;
        var generation = ++_generation;
        _received = 0;
        _total = -1;
        _cancel = new CancellationTokenSource();
        var token = _cancel.Token;
        var context = GameHost.RequireCurrent().MainThread;
        var cap = MaxBytes;
        var hash = ComputeMd5 ? IncrementalHash.CreateHash(HashAlgorithmName.MD5) : null;
        _ = Task.Run(() => TransferAsync(url, path, cap, hash, generation, context, token), CancellationToken.None);
    }

    /// <summary>Stops the running transfer; none of its notices are delivered afterwards.</summary>
    public void CancelAsync()
    {
        _generation++;
        IsBusy = false;
        _cancel?.Cancel();
    }

    /// <summary>Cancels a running transfer and releases the client.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        CancelAsync();
        _cancel?.Dispose();
    }

    private async Task TransferAsync(string url, string path, long cap, IncrementalHash? hash, int generation, MainThreadContext context, CancellationToken token)
    {
        using var digest = hash;
        Exception? error = null;
        try
        {
            if (HttpTransport.IsFileAddress(url, out var source))
            {
                await using var input = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
                await CopyAsync(input, input.Length, path, cap, hash, generation, context, token).ConfigureAwait(false);
            }
            else
            {
                using var response = await HttpTransport.Client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                if ((int)response.StatusCode >= 400)
                {
                    throw new DownloadException(HttpTransport.StatusError(response));
                }

                var length = response.Content.Headers.ContentLength ?? -1;
                await using var input = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                await CopyAsync(input, length, path, cap, hash, generation, context, token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return;
        }
        catch (Exception ex)
        {
            error = ex is HttpRequestException ? new IOException(HttpTransport.TransportError(ex), ex) : ex;
        }

        var received = Interlocked.Read(ref _received);
        var md5 = error is null && hash is not null ? Convert.ToHexStringLower(hash.GetHashAndReset()) : null;
        context.Post(() =>
        {
            if (generation != _generation)
            {
                return;
            }

            IsBusy = false;
            DownloadFileCompleted?.Invoke(this, new DownloadCompletedEventArgs(error, received, md5));
        });
    }

    // Two buffers: while one chunk is hashed on another thread the next one is read, so the digest costs no extra pass.
    private async Task CopyAsync(Stream input, long length, string path, long cap, IncrementalHash? hash, int generation, MainThreadContext context, CancellationToken token)
    {
        if (cap > 0 && length > cap)
        {
            throw new DownloadException($"The server announced {length} bytes, more than the limit of {cap}.");
        }

        Interlocked.Exchange(ref _total, length);
        byte[][] buffers = [ArrayPool<byte>.Shared.Rent(BUFFER_SIZE), ArrayPool<byte>.Shared.Rent(BUFFER_SIZE)];
        var hashing = Task.CompletedTask;
        try
        {
            await using var output = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None);
            long received = 0;
            var which = 0;
            int read;
            var filled = 0;
            do
            {
                read = await input.ReadAsync(buffers[which].AsMemory(filled, BUFFER_SIZE - filled), token).ConfigureAwait(false);
                filled += read;
                received += read;
                if (cap > 0 && received > cap)
                {
                    throw new DownloadException($"The transfer ran past its limit of {cap} bytes.");
                }

                if (read > 0)
                {
                    Interlocked.Exchange(ref _received, received);
                    PostProgress(generation, context);
                }

                if (filled == 0 || (read > 0 && filled < BUFFER_SIZE))
                {
                    continue;
                }

                var chunk = buffers[which];
                output.Write(chunk, 0, filled);
                if (hash is not null)
                {
                    await hashing.ConfigureAwait(false);
                    var count = filled;
                    hashing = Task.Run(() => hash.AppendData(chunk, 0, count), CancellationToken.None);
                    which ^= 1;
                }

                filled = 0;
            }
            while (read > 0);

            await hashing.ConfigureAwait(false);
            if (length >= 0 && received != length)
            {
                throw new IOException($"The transfer ended after {received} of {length} bytes.");
            }
        }
        finally
        {
            try
            {
                await hashing.ConfigureAwait(false);
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(buffers[0]);
                ArrayPool<byte>.Shared.Return(buffers[1]);
            }
        }
    }

    // One pending notice at most: when it runs it reports the latest count, so a fast transfer costs one post per frame.
    private void PostProgress(int generation, MainThreadContext context)
    {
        if (Interlocked.Exchange(ref _progressPending, 1) != 0)
        {
            return;
        }

        context.Post(() =>
        {
            Volatile.Write(ref _progressPending, 0);
            if (generation != _generation)
            {
                return;
            }

            DownloadProgressChanged?.Invoke(this, new DownloadProgressEventArgs(Interlocked.Read(ref _received), Interlocked.Read(ref _total)));
        });
    }
}
