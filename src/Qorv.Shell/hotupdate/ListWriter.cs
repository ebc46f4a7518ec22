using Qorv.Engine.Platform;

namespace Qorv.Shell.HotUpdate;

/// <summary>
/// Writes the local list's checkpoints off the main thread, one at a time in the order they were taken. Each write is
/// a whole list renamed over the old one (on this file system a rename over an existing file also starts writing the
/// new one's data, which cost the frame that booked a checkpoint up to milliseconds), so a kill at any moment leaves
/// the old list or a newer one. A failed write is kept for the main thread to report.
/// </summary>
internal sealed class ListWriter
{
    /// <summary>Most checkpoints waiting or being written; a list can be megabytes, so a lagging disk holds the next one back.</summary>
    public const int MAX_PENDING = 2;

    // Longest a checkpoint waits for a place behind the ones before it (a hung disk).
    private static readonly TimeSpan _slotWait = TimeSpan.FromSeconds(5);

    private readonly SemaphoreSlim _slots = new(MAX_PENDING, MAX_PENDING);
    private readonly Lock _gate = new();
    private readonly ManualResetEventSlim _idle = new(true);
    private Task _tail = Task.CompletedTask;
    private int _pending;
    private string? _error;
    private (string Path, string Text)? _prepared;

    /// <summary>
    /// Queues <paramref name="text"/> to replace <paramref name="path"/>, forced to the disk when <paramref name="force"/>;
    /// returns at once unless <see cref="MAX_PENDING"/> writes are still under way, then once one has ended (an
    /// <see cref="IOException"/> when none ends in 5 s).
    /// </summary>
    public void Queue(string path, string text, bool force)
    {
        if (!_slots.Wait(_slotWait))
        {
            throw new IOException("An earlier write of the local list did not end.");
        }

        lock (_gate)
        {
            _pending++;
            _idle.Reset();
            _tail = _tail.ContinueWith(_ => WriteQueued(path, text, force), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Waits until every queued write has ended; false when <paramref name="timeout"/> passed first.</summary>
    public bool Drain(TimeSpan timeout) => _idle.Wait(timeout);

    /// <summary>
    /// Queues <paramref name="text"/> into <paramref name="tempPath"/>, forced to the disk and not renamed: a save of the
    /// same text later only renames it (<see cref="TakePrepared"/>). A failure here is not reported; that save then
    /// writes the list itself.
    /// </summary>
    public void Prepare(string tempPath, string text)
    {
        if (!_slots.Wait(_slotWait))
        {
            return;
        }

        lock (_gate)
        {
            _prepared = null;
            _pending++;
            _idle.Reset();
            _tail = _tail.ContinueWith(_ => PrepareQueued(tempPath, text), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>True (once) when <paramref name="tempPath"/> holds <paramref name="text"/> on the disk, written by <see cref="Prepare"/>; call after <see cref="Drain"/>.</summary>
    public bool TakePrepared(string tempPath, string text)
    {
        lock (_gate)
        {
            var ready = _prepared is { } p && p.Path == tempPath && string.Equals(p.Text, text, StringComparison.Ordinal);
            _prepared = null;
            return ready && File.Exists(tempPath);
        }
    }

    /// <summary>The first failure of a queued write not taken yet, or null; each is returned once.</summary>
    public string? TakeError() => Interlocked.Exchange(ref _error, null);

    /// <summary>Replaces <paramref name="path"/> with <paramref name="text"/> now, renamed into place, forced to the disk when <paramref name="force"/>.</summary>
    public static void Write(string path, string text, bool force)
    {
        if (force)
        {
            AtomicFile.WriteAllText(path, text);
            return;
        }

        var temp = path + Manager.VersionManager.TMP_EXT_NAME;
        File.WriteAllText(temp, text);
        File.Move(temp, path, overwrite: true);
    }

    private void PrepareQueued(string tempPath, string text)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(tempPath))!);
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(System.Text.Encoding.UTF8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }

            lock (_gate)
            {
                _prepared = (tempPath, text);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The save writes the list itself.
        }
        finally
        {
            lock (_gate)
            {
                if (--_pending == 0)
                {
                    _idle.Set();
                }
            }

            _slots.Release();
        }
    }

    private void WriteQueued(string path, string text, bool force)
    {
        try
        {
            Write(path, text, force);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Interlocked.CompareExchange(ref _error, ex.Message, null);
        }
        finally
        {
            lock (_gate)
            {
                if (--_pending == 0)
                {
                    _idle.Set();
                }
            }

            _slots.Release();
        }
    }
}
