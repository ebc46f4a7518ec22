using System.Collections;
using System.Globalization;
using Qorv.Engine.Routines;
using Qorv.Engine.Timing;
using Qorv.Engine.Web;
using Qorv.Shell.HotUpdate;

namespace Manager;

/// <summary>
/// The download pass: transfers run ahead a few at once (<see cref="TransferQueue"/>) and move each verified file into
/// place; the main thread accounts each file in list order (verdict, checkpoints, failures in a row), as many as have
/// ended: those that ended between frames at the start of the next frame, those that ended during a frame at its end.
/// </summary>
public sealed partial class VersionManager
{
    // Seconds the end of a pass waits for its cancelled transfers to let go of their files.
    private const double STOP_WAIT = 5.0;

    private static readonly WaitForEndOfFrame _endOfFrame = new();
    private long _lastReceived;
    private long _headSeen;

    /// <summary>True when <paramref name="file"/> failed in the current pass.</summary>
    public bool IsDownFail(string file) => _listDownloadErrorFile.Contains(file);

    /// <summary>True when <paramref name="file"/> completed in the current pass.</summary>
    public bool IsDownOK(string file) => _listDownloadFinishFile.Contains(file);

    /// <summary>Progress of the pass: <paramref name="e"/> carries the bytes received for the files not accounted yet; text in megabytes and whole percent.</summary>
    public void ProgressChanged(object? sender, DownloadProgressEventArgs e)
    {
        var done = _curDownFileSize + (e.BytesReceived * 0.0009765625f);
        View.SetText(string.Format(CultureInfo.InvariantCulture, DOWNLOADING, (done / 1024).ToString("0.00", CultureInfo.InvariantCulture) + "M", (_allFileSize / 1024).ToString("0.00", CultureInfo.InvariantCulture) + "M"));
        View.SetProgress(_allFileSize > 0 ? (int)Math.Clamp(done / _allFileSize * 100, 0, 100) : 0);
    }

    private float _GetDownloadFileSize()
    {
        var sum = 0f;
        foreach (var entry in _listCurDownloadFile)
        {
            sum += entry.fileSize;
        }

        return sum;
    }

    // The end of one file's transfer, in list order: into the finish or the error list.
    private void _OnDownCompleted(FileTransfer transfer)
    {
        foreach (var note in transfer.TakeNotes())
        {
            Log.Error(note);
        }

        if (transfer.State == TransferState.Done)
        {
            _listDownloadFinishFile.Add(_curFileName);
        }
        else if (!IsDownFail(_curFileName))
        {
            Log.Error("-------------------- download error : " + _curFileName + " : " + transfer.Error);
            _listDownloadErrorFile.Add(_curFileName);
        }
    }

    private IEnumerator _StartUpdateResource()
    {
        _watcher.Init();
        _curDownFileSize = 0;
        _listDownloadErrorFile = [];
        _listDownloadFinishFile = [];
        BeginSaves();
        _allFileSize = _GetDownloadFileSize();
        _lastReceived = 0;
        if (TakePrestart(_listCurDownloadFile, out var stopped) is not { } transfers)
        {
            // Early transfers for other files let go of theirs first: the pass may fetch the same ones.
            var since = Time.RealtimeSinceStartup;
            while (stopped is { Busy: true } && Time.RealtimeSinceStartup - since < STOP_WAIT)
            {
                yield return null;
            }

            transfers = new TransferQueue(TransfersOf(_listCurDownloadFile, serverUrl, AppConst.PersistentDataABPath), FileTransport.Client);
            transfers.Start();
        }

        var run = new PassRun(transfers, _listCurDownloadFile);
        _pass = run;
        BeginFile(run);
        transfers.TakeOver(() => PostAccounting(run));

        // Files that end between frames are booked at the start of the next one (PostAccounting); this routine books
        // what ended during the frame, watches the current file and ends the pass.
        while (!AccountEnded(run))
        {
            yield return _endOfFrame;
            if (run.Ended)
            {
                yield break;
            }

            WatchTransfers(transfers, run.Index);
            _watcher.UpdateTime();
            View.ShowNetWarning(_watcher.GetNetSpeed() < DownloadWatcher.LOW_SPEED);
            if (_watcher.IsTimeOut() && !transfers[run.Index].HasEnded)
            {
                Log.Error("-------------------- download timeout : " + _curFileName);
                transfers.TimeOut(run.Index);
                if (transfers[run.Index].State == TransferState.Failed && !IsDownFail(_curFileName))
                {
                    _listDownloadErrorFile.Add(_curFileName);
                }
            }
        }

        if (run.Ended || TryEndPass(run))
        {
            yield break;
        }

        // Transfers still running ahead were cancelled; the next pass (a repeat, a retry) may fetch the same files, so it
        // starts once they have let go of them (a cancel lands at once; the bound only guards against a hung disk).
        while (!run.Ended && transfers.Busy && Time.RealtimeSinceStartup - run.StoppedAt < STOP_WAIT)
        {
            yield return null;
        }

        if (!run.Ended)
        {
            EndPassNow(run);
        }
    }

    // Once a frame: the progress of every transfer not yet accounted, the rate of all of them, and the current file's own
    // progress for its time-out.
    private void WatchTransfers(TransferQueue transfers, int current)
    {
        var received = transfers.ReceivedFrom(current);
        if (received != _lastReceived)
        {
            ProgressChanged(this, new DownloadProgressEventArgs(received, -1));
        }

        var head = transfers[current].Transferred;
        var all = received - _lastReceived;
        _lastReceived = received;
        if (head > _headSeen)
        {
            _watcher.UpdateDownloadFileSize((head - _headSeen) * 0.0009765625f);
            all -= head - _headSeen;
            _headSeen = head;
        }

        if (all > 0)
        {
            _watcher.AddOtherTransfers(all * 0.0009765625f);
        }
    }

    private void EndPass(bool bCheckMd5Fail, int downloadFailNum, string? fileError)
    {
        if (fileError is not null)
        {
            // A disk that refuses a write or a move: keep what is verified so far, then let the user retry.
            Log.Error("-------------------- update file error : " + fileError);
            Guard(_UpdateVersionFile);
            ShowBox(UPDATE_RESOURCE_ERROR_AND_TRY, RetryCheckNeedUpdateData, Quit);
        }
        else if (bCheckMd5Fail)
        {
            ShowBox(FILE_MD5_ERROR, () => MarketDownloadAndQuit(""), null);
        }
        else if (downloadFailNum >= DOWNLOAD_FAIL_MAX_NUM)
        {
            UpdateVersionFileOrLog();
            ShowBox(UPDATE_RESOURCE_ERROR_AND_TRY, RetryCheckNeedUpdateData, Quit);
        }
        else if (_listDownloadErrorFile.Count == 0)
        {
            if (Guard(() => _SaveConfFile(_serverConf!, true)) is { } error)
            {
                Log.Error("-------------------- update file error : " + error);
                ShowBox(UPDATE_RESOURCE_ERROR_AND_TRY, RetryCheckNeedUpdateData, Quit);
                return;
            }

            AppConst.ClientVersion = _serverConf!.version!.ToString();
            View.SetVersion(string.Format(CultureInfo.InvariantCulture, CLIENT_VERSION, AppConst.ClientVersion));
            CheckVersionFinish();
        }
        else if (!_bSecondLoad)
        {
            UpdateVersionFileOrLog();
            _bSecondLoad = true;
            _CheckNeedUpdateData();
        }
        else
        {
            ShowBox(UPDATE_RESOURCE_ERROR_AND_TRY, RetryCheckNeedUpdateData, Quit);
        }
    }

    private void UpdateVersionFileOrLog()
    {
        if (Guard(_UpdateVersionFile) is { } error)
        {
            Log.Error("-------------------- update file error : " + error);
        }
    }

    // File-system faults become a message instead of an error escaping the routine.
    private static string? Guard(Action action)
    {
        try
        {
            action();
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return ex.Message;
        }
    }
}
