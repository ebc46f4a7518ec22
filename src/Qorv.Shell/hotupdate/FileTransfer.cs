using System.Collections.Concurrent;

namespace Qorv.Shell.HotUpdate;

/// <summary>
/// One file of a download pass: what to fetch and how its transfer stands. The transfer's own thread writes the counts
/// and the outcome; the main thread reads them, and may end a running transfer (a time-out). An outcome is set once.
/// </summary>
internal sealed class FileTransfer
{
    private readonly Lock _gate = new();
    private readonly ConcurrentQueue<string> _notes = new();
    private readonly CancellationTokenSource _cancel = new();
    private long _received;
    private long _transferred;
    private volatile TransferState _state;

    /// <summary>A transfer of <paramref name="entry"/> from <paramref name="url"/> into <paramref name="tempPath"/>, failing past <paramref name="cap"/> bytes (0: no cap).</summary>
    public FileTransfer(AbConf entry, string url, string tempPath, long cap)
    {
        Entry = entry;
        Url = url;
        TempPath = tempPath;
        Cap = cap;
    }

    /// <summary>The server list's entry.</summary>
    public AbConf Entry { get; }

    /// <summary>The address fetched.</summary>
    public string Url { get; }

    /// <summary>The temporary file the bytes go to.</summary>
    public string TempPath { get; }

    /// <summary>Where the verified file belongs: the temporary path without its extension.</summary>
    public string LocalPath => TempPath[..^Manager.VersionManager.TMP_EXT_NAME.Length];

    /// <summary>True once the transfer's own thread moved the verified file into place (set before the outcome).</summary>
    public bool Placed { get; set; }

    /// <summary>Bytes the file may not exceed (0: no cap).</summary>
    public long Cap { get; }

    /// <summary>The current state.</summary>
    public TransferState State => _state;

    /// <summary>True once the state is <see cref="TransferState.Done"/> or <see cref="TransferState.Failed"/>.</summary>
    public bool HasEnded => _state is TransferState.Done or TransferState.Failed;

    /// <summary>With <see cref="TransferState.Done"/>: the MD5 digest of the file's bytes.</summary>
    public string? Md5 { get; private set; }

    /// <summary>With <see cref="TransferState.Failed"/>: why.</summary>
    public string? Error { get; private set; }

    /// <summary>With <see cref="TransferState.Failed"/>: true when the local disk, not the transfer, failed (the pass stops).</summary>
    public bool DiskFault { get; private set; }

    /// <summary>Bytes of the file in the temporary file so far, kept bytes of an earlier attempt included.</summary>
    public long Received => Interlocked.Read(ref _received);

    /// <summary>Bytes that came over the network for this file so far.</summary>
    public long Transferred => Interlocked.Read(ref _transferred);

    /// <summary>Largest listed size of a small file: it arrives in about one read, has ended before the next file's request goes out, and keeps no sidecar for a resume.</summary>
    public const int SMALL_FILE_BYTES = 16 * 1024;

    /// <summary>True for a file listed at most <see cref="SMALL_FILE_BYTES"/> long.</summary>
    public bool Small => Entry.fileSize * 1024.0 <= SMALL_FILE_BYTES;

    /// <summary>
    /// True when the next file's request may go out as far as this file goes: at once for a larger file, once the
    /// transfer ended for a small one (its end follows its first bytes at once, so a run of small files goes one at a
    /// time, each ready for the accounting before the next request).
    /// </summary>
    public bool LetsNextStart => !Small || HasEnded;

    /// <summary>True when a sidecar ("NAME.tmp.part") may be beside the temporary file: one was read or written for this transfer.</summary>
    public bool SidecarKept { get; set; }

    /// <summary>Ends with the main thread's time-out or the end of the pass.</summary>
    public CancellationToken Cancelled => _cancel.Token;

    /// <summary>Marks the transfer started.</summary>
    public void Begin()
    {
        lock (_gate)
        {
            if (_state == TransferState.Waiting)
            {
                _state = TransferState.Running;
            }
        }
    }

    /// <summary>Ends the transfer with all bytes written and their <paramref name="md5"/>; false when it had already ended.</summary>
    public bool Finish(string md5)
    {
        lock (_gate)
        {
            if (HasEnded)
            {
                return false;
            }

            Md5 = md5;
            _state = TransferState.Done;
            return true;
        }
    }

    /// <summary>Ends the transfer as failed; false when it had already ended.</summary>
    public bool Fail(string error, bool diskFault = false)
    {
        lock (_gate)
        {
            if (HasEnded)
            {
                return false;
            }

            Error = error;
            DiskFault = diskFault;
            _state = TransferState.Failed;
            return true;
        }
    }

    /// <summary>Ends a transfer that has not ended yet as failed and stops its work; its outcome otherwise stands.</summary>
    public void Cancel(string reason)
    {
        Fail(reason);
        _cancel.Cancel();
    }

    /// <summary>Counts <paramref name="bytes"/> more of the file; <paramref name="network"/> when they came over the network.</summary>
    public void AddReceived(long bytes, bool network)
    {
        Interlocked.Add(ref _received, bytes);
        if (network)
        {
            Interlocked.Add(ref _transferred, bytes);
        }
    }

    /// <summary>Forgets the bytes counted so far (a whole fetch starts over).</summary>
    public void RestartCount() => Interlocked.Exchange(ref _received, 0);

    /// <summary>Keeps a log line for the main thread, which writes it when it accounts this file.</summary>
    public void Note(string line) => _notes.Enqueue(line);

    /// <summary>The log lines kept so far, oldest first; each is returned once.</summary>
    public IEnumerable<string> TakeNotes()
    {
        while (_notes.TryDequeue(out var line))
        {
            yield return line;
        }
    }
}
