using Qorv.Engine.Hosting;

namespace Qorv.Shell.HotUpdate;

/// <summary>
/// Runs the transfers of a download pass ahead of the main thread's accounting, in list order, a few at once.
/// A transfer starts only when
/// - fewer than the window are running: the window starts at <see cref="MAX_RUNNING"/> (a pass of one or two large
///   files is otherwise bound by one transfer's speed), drops to 1 after any failure, and grows back by one with each
///   file that arrives whole and matches its digest when no failure comes later in the list;
/// - the files before it have started (requests go out in list order; a few running at once may reach the server in
///   another order within the window), and the one right before it has ended when it is small
///   (<see cref="FileTransfer.LetsNextStart"/>);
/// - it is at most <see cref="MAX_AHEAD"/> files past the accounting cursor;
/// - the outcomes known so far do not already stop the pass before it (two failures in a row, a digest mismatch, a
///   disk fault).
/// Transfers end on their own threads without waiting for a frame; the main thread reads their outcomes in order.
/// </summary>
internal sealed class TransferQueue
{
    /// <summary>Most transfers running at once.</summary>
    public const int MAX_RUNNING = 6;

    /// <summary>Most files fetched past the one the main thread accounts next.</summary>
    public const int MAX_AHEAD = 256;

    // The pump looks at the host this often while nothing changes, to stop once the host is gone.
    private static readonly TimeSpan HOST_CHECK = TimeSpan.FromSeconds(1);

    private readonly FileTransfer[] _files;
    private readonly HttpClient _client;
    private readonly CancellationTokenSource _stop = new();
    private readonly SemaphoreSlim _changed = new(0);
    private readonly Lock _gate = new();
    private readonly HashSet<string> _folders = [];
    private readonly bool[] _active;
    private int _window = MAX_RUNNING;
    private int _lastFailure = -1;
    private int _running;
    private int _next;
    private int _cursor;
    private int _settled;
    private int _settledFailures;
    private bool _stopKnown;
    private volatile bool _owned;
    private volatile Action? _ended;

    /// <summary>A queue over <paramref name="files"/>, in list order, fetched with <paramref name="client"/>.</summary>
    public TransferQueue(IReadOnlyList<FileTransfer> files, HttpClient client)
    {
        _files = [.. files];
        _active = new bool[_files.Length];
        _client = client;
    }

    /// <summary>The transfer of the file at <paramref name="index"/>.</summary>
    public FileTransfer this[int index] => _files[index];

    /// <summary>Starts the transfers in the background; returns at once.</summary>
    public void Start() => _ = Task.Run(PumpAsync, CancellationToken.None);

    /// <summary>
    /// The main thread runs the pass over these transfers: from now on a verified file is moved into place by its own
    /// transfer, and <paramref name="ended"/> is called on a transfer's thread each time one ends. Until then (an early
    /// start the main thread may still turn down) the main thread moves a file when it books it.
    /// </summary>
    public void TakeOver(Action ended)
    {
        _ended = ended;
        _owned = true;
    }

    /// <summary>The main thread has accounted the file at <paramref name="index"/>; files further on may start.</summary>
    public void Accounted(int index)
    {
        bool heldBack;
        lock (_gate)
        {
            heldBack = _next < _files.Length && _next - _cursor >= MAX_AHEAD;
            _cursor = Math.Max(_cursor, index + 1);
        }

        // Only the bound ahead of the accounting waits for it; waking the pump for every file cost a hop and the lock.
        if (heldBack)
        {
            Signal();
        }
    }

    /// <summary>Ends the file at <paramref name="index"/> as timed out unless it has ended already; the window drops to 1.</summary>
    public void TimeOut(int index)
    {
        _files[index].Cancel("timed out");
        lock (_gate)
        {
            if (_files[index].State == TransferState.Failed)
            {
                Widen(index);
            }
        }

        Signal();
    }

    /// <summary>True while a started transfer has not let go of its files (after <see cref="Stop"/>, until the cancels land).</summary>
    public bool Busy
    {
        get
        {
            lock (_gate)
            {
                // A transfer that ended by itself has closed its file before its outcome was set; only one still running,
                // or one ended from outside (a time-out), may hold it until its work returns.
                for (var i = 0; i < _next; i++)
                {
                    if (_active[i] && (!_files[i].HasEnded || _files[i].Cancelled.IsCancellationRequested))
                    {
                        return true;
                    }
                }

                return false;
            }
        }
    }

    /// <summary>Bytes received for the files from <paramref name="index"/> on (those not accounted yet).</summary>
    public long ReceivedFrom(int index)
    {
        long sum = 0;
        for (var i = index; i < _files.Length; i++)
        {
            if (_files[i].State == TransferState.Waiting)
            {
                break;
            }

            sum += _files[i].Received;
        }

        return sum;
    }

    /// <summary>Starts nothing more and cancels what runs; what arrived stays in the temporary files for a resume.</summary>
    public void Stop()
    {
        if (_stop.IsCancellationRequested)
        {
            return;
        }

        _stop.Cancel();
        Signal();
    }

    // Wakes on every change (an accounted file, a time-out, a stop) and once a second to see whether the host still runs.
    private async Task PumpAsync()
    {
        var token = _stop.Token;
        while (!token.IsCancellationRequested)
        {
            // A host that went away (a test's kill, a closed app) runs no more accounting: stop fetching for it.
            StartWhatMay();
            try
            {
                await _changed.WaitAsync(HOST_CHECK, token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    // Starts every file that may start now, on the calling thread up to each one's first wait: called where a change
    // happens (a transfer ends), which spares a hop to the pump between one request and the next.
    private void StartWhatMay()
    {
        while (true)
        {
            if (GameHost.Current is null)
            {
                Stop();
                return;
            }

            var index = -1;
            lock (_gate)
            {
                if (!_stop.IsCancellationRequested && CanStart(_next))
                {
                    index = _next++;
                    _running++;
                    _active[index] = true;
                }
            }

            if (index < 0)
            {
                return;
            }

            _ = RunAsync(index);
        }
    }

    private async Task RunAsync(int index)
    {
        var file = _files[index];
        try
        {
            await FileFetch.RunAsync(file, _client, _folders, _stop.Token, () => _owned && !_stop.IsCancellationRequested).ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            // Whatever the transfer did not foresee still ends it, rather than leaving it to the time-out.
            file.Fail(ex.GetType().Name + ": " + ex.Message);
        }
        finally
        {
            lock (_gate)
            {
                _running--;
                _active[index] = false;
                Widen(index);
            }

            _ended?.Invoke();
            StartWhatMay();
        }
    }

    private bool CanStart(int index)
    {
        if (index >= _files.Length || _running >= _window || index - _cursor >= MAX_AHEAD || (index > 0 && !_files[index - 1].LetsNextStart))
        {
            return false;
        }

        Settle();
        if (_stopKnown)
        {
            return false;
        }

        // Beyond the settled files: an ended failure right after another stops the pass; a file still running may succeed.
        var failures = _settledFailures;
        for (var i = _settled; i < index; i++)
        {
            failures = _files[i].State == TransferState.Failed ? failures + 1 : 0;
            if (failures >= Manager.VersionManager.DOWNLOAD_FAIL_MAX_NUM || (_files[i].State == TransferState.Done && !Succeeded(_files[i])))
            {
                return false;
            }
        }

        return true;
    }

    // Moves the settled mark over the files whose outcome is known, in order, keeping the failures in a row.
    private void Settle()
    {
        while (_settled < _next && _files[_settled].HasEnded)
        {
            var file = _files[_settled++];
            _settledFailures = Succeeded(file) ? 0 : _settledFailures + 1;
            if (_settledFailures >= Manager.VersionManager.DOWNLOAD_FAIL_MAX_NUM || file.DiskFault || (file.State == TransferState.Done && !Succeeded(file)))
            {
                _stopKnown = true;
            }
        }
    }

    // A failure sets the window to 1; it grows again only with a success later in the list than every failure, so a
    // file before the failure that ends after it does not undo it.
    private void Widen(int index)
    {
        if (!Succeeded(_files[index]))
        {
            _window = 1;
            _lastFailure = Math.Max(_lastFailure, index);
        }
        else if (index > _lastFailure)
        {
            _window = Math.Min(_window + 1, MAX_RUNNING);
        }
    }

    private static bool Succeeded(FileTransfer file) => file.State == TransferState.Done && string.Equals(file.Md5, file.Entry.md5, StringComparison.Ordinal);

    private void Signal()
    {
        if (_changed.CurrentCount == 0)
        {
            _changed.Release();
        }
    }
}
