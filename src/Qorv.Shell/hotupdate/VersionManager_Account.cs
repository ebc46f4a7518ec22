using Qorv.Engine.Hosting;
using Qorv.Engine.Timing;
using Qorv.Engine.Web;
using Qorv.Shell.HotUpdate;

namespace Manager;

/// <summary>
/// Booking the files of a download pass in list order, on the main thread: the end of a transfer between frames is
/// booked at the start of the next frame (with the end of the pass, so its finish event goes out in that frame), what
/// ends during a frame at its end, by the pass's routine.
/// </summary>
public sealed partial class VersionManager
{
    // The pass being booked; a post for any other one is stale.
    private PassRun? _pass;

    // The file at the run's index becomes the current one: its name, and its own time-out counted from now.
    private void BeginFile(PassRun run)
    {
        if (run.Index < run.Files.Count)
        {
            _curFileName = run.Files[run.Index].path!;
            _watcher.Reset();
            _headSeen = 0;
        }
    }

    // Books every file from the current one on whose transfer has ended; true once the loop is over (every file
    // booked, or a stop: a digest mismatch, two failures in a row, a disk fault).
    private bool AccountEnded(PassRun run)
    {
        while (!run.Over)
        {
            if (run.Index >= run.Files.Count)
            {
                run.Over = true;
                break;
            }

            var transfer = run.Transfers[run.Index];
            if (!transfer.HasEnded)
            {
                return false;
            }

            AccountOne(run, run.Files[run.Index], transfer);
            if (!run.Over)
            {
                run.Index++;
                BeginFile(run);
            }
        }

        return true;
    }

    private void AccountOne(PassRun run, AbConf item, FileTransfer transfer)
    {
        if (TakeSaveError() is { } saveError)
        {
            run.FileError = saveError;
            run.Over = true;
            return;
        }

        _OnDownCompleted(transfer);
        if (transfer.DiskFault)
        {
            run.FileError = transfer.Error;
            run.Over = true;
            return;
        }

        run.DownloadNum++;
        _lastReceived -= transfer.Received;
        if (transfer.State == TransferState.Done)
        {
            _curDownFileSize += item.fileSize;
            var tempFileName = transfer.TempPath;
            if (!string.Equals(transfer.Md5, item.md5, StringComparison.Ordinal))
            {
                Log.Error("md5校验错误 : " + _curFileName);
                View.SetText(FILE_MD5_ERROR);
                run.Md5Fail = true;

                // The bytes stay, but are never resumed.
                Guard(() => File.Delete(PartialFile.PathOf(tempFileName)));
                run.Over = true;
                return;
            }

            run.DownloadSize += item.fileSize;

            // One rename over the old file: there is never a moment without one. Its transfer did it, unless the file
            // ended before this pass took the transfers over.
            run.FileError = transfer.Placed ? null : Guard(() =>
            {
                File.Move(tempFileName, transfer.LocalPath, overwrite: true);
                if (transfer.SidecarKept)
                {
                    File.Delete(PartialFile.PathOf(tempFileName));
                }
            });
            if (run.FileError is not null)
            {
                run.Over = true;
                return;
            }

            run.DownloadFailNum = 0;
        }
        else
        {
            run.DownloadFailNum++;
        }

        run.Transfers.Accounted(run.Index);
        if (run.DownloadNum > 9 || run.DownloadSize >= 2048.0f)
        {
            run.DownloadNum = 0;
            run.DownloadSize = 0;
            run.FileError = Guard(() => _UpdateVersionFile(background: true));
            if (run.FileError is not null)
            {
                run.Over = true;
                return;
            }
        }

        if (run.DownloadFailNum >= DOWNLOAD_FAIL_MAX_NUM)
        {
            run.Over = true;
        }
    }

    // From a transfer's thread when it ends: books it (and whatever else ended) at the start of the next frame. One post
    // waits at a time; a transfer that ends while it waits is booked by it.
    private void PostAccounting(PassRun run)
    {
        if (Interlocked.Exchange(ref run.Posted, 1) == 0)
        {
            run.Context.Post(_ => AccountFromPost(run), null);
        }
    }

    private void AccountFromPost(PassRun run)
    {
        Volatile.Write(ref run.Posted, 0);
        if (run.Ended || !ReferenceEquals(_pass, run))
        {
            return;
        }

        if (AccountEnded(run))
        {
            TryEndPass(run);
        }
    }

    // The loop is over: transfers still running ahead are cancelled (their bytes stay for a resume). The pass ends now
    // when they have all let go of their files; otherwise the routine waits for them. True when it ended.
    private bool TryEndPass(PassRun run)
    {
        if (!run.Stopping)
        {
            run.Stopping = true;
            run.Transfers.Stop();
            run.StoppedAt = Time.RealtimeSinceStartup;
        }

        if (run.Transfers.Busy)
        {
            return false;
        }

        EndPassNow(run);
        return true;
    }

    private void EndPassNow(PassRun run)
    {
        run.Ended = true;
        if (!run.Transfers.Busy)
        {
            RemoveLeftoverTemps();
        }

        if (!run.Md5Fail)
        {
            ProgressChanged(this, new DownloadProgressEventArgs(0, -1));
        }

        EndPass(run.Md5Fail, run.DownloadFailNum, run.FileError);
    }

    // One pass's booking state, kept between the routine and the posts (all on the main thread but Posted).
    private sealed class PassRun(TransferQueue transfers, List<AbConf> files)
    {
        public TransferQueue Transfers { get; } = transfers;

        public List<AbConf> Files { get; } = files;

        // Where posts from the transfers' threads go: the frame loop of the host that runs the pass.
        public MainThreadContext Context { get; } = GameHost.Current!.MainThread;

        public int Posted;

        public int Index { get; set; }

        public int DownloadNum { get; set; }

        public int DownloadFailNum { get; set; }

        public float DownloadSize { get; set; }

        public bool Md5Fail { get; set; }

        public string? FileError { get; set; }

        // Every file is booked or the pass stopped.
        public bool Over { get; set; }

        public bool Stopping { get; set; }

        public double StoppedAt { get; set; }

        // The end-of-pass table ran; nothing more happens for this pass.
        public bool Ended { get; set; }
    }
}
