using System.Collections;
using System.Globalization;
using Qorv.Engine.Platform;
using Qorv.Engine.Routines;
using Qorv.Engine.Web;
using Qorv.Shell.HotUpdate;

namespace Manager;

/// <summary>The download pass: one file at a time, verified, moved into place, with checkpoints in the local list.</summary>
public sealed partial class VersionManager
{
    private static readonly WaitForEndOfFrame _endOfFrame = new();
    private long _lastReceived;
    private string? _curDigest;

    /// <summary>True when <paramref name="file"/> failed in the current pass.</summary>
    public bool IsDownFail(string file) => _listDownloadErrorFile.Contains(file);

    /// <summary>True when <paramref name="file"/> completed in the current pass.</summary>
    public bool IsDownOK(string file) => _listDownloadFinishFile.Contains(file);

    /// <summary>Progress notice of the current transfer: text in megabytes, whole percent, and the watcher's rate window.</summary>
    public void ProgressChanged(object? sender, DownloadProgressEventArgs e)
    {
        var received = e.BytesReceived * 0.0009765625f;
        var done = _curDownFileSize + received;
        View.SetText(string.Format(CultureInfo.InvariantCulture, DOWNLOADING, (done / 1024).ToString("0.00", CultureInfo.InvariantCulture) + "M", (_allFileSize / 1024).ToString("0.00", CultureInfo.InvariantCulture) + "M"));
        View.SetProgress(_allFileSize > 0 ? (int)Math.Clamp(done / _allFileSize * 100, 0, 100) : 0);

        // The watcher gets what arrived since the previous notice, so its window sum is a true transfer rate.
        _watcher.UpdateDownloadFileSize((e.BytesReceived - _lastReceived) * 0.0009765625f);
        _lastReceived = e.BytesReceived;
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

    private void _OnDownCompleted(object? sender, DownloadCompletedEventArgs e)
    {
        if (e.Error is not null)
        {
            Log.Error("-------------------- download error : " + _curFileName + " : " + e.Error.Message);
            _listDownloadErrorFile.Add(_curFileName);
        }
        else
        {
            _curDigest = e.Md5;
            _listDownloadFinishFile.Add(_curFileName);
        }

        ReleaseWebClient(cancel: false);
    }

    private void _DownloadFile(string url, string filePath)
    {
        var localfile = (AppConst.PersistentDataABPath + filePath).Trim();
        var temp = localfile + TMP_EXT_NAME;
        var stamp = Application.LocalNow.ToString("yyyymmddhhmmss", CultureInfo.InvariantCulture);
        var address = url + "/" + filePath + "?v=" + stamp;
        Directory.CreateDirectory(Path.GetDirectoryName(localfile)!);
        if (File.Exists(temp))
        {
            File.Delete(temp);
        }

        // The client digests the bytes as it writes them, which spares reading the file again to verify it.
        var client = new DownloadClient { ComputeMd5 = true };
        _curDigest = null;
        if (HotUpdateSettings.Current.CapTransfers)
        {
            client.MaxBytes = TransferCap(_serverConf?.dicAB?.GetValueOrDefault(filePath));
        }

        client.DownloadFileCompleted += _OnDownCompleted;
        client.DownloadProgressChanged += ProgressChanged;
        _webClient = client;
        _lastReceived = 0;
        client.DownloadFileAsync(address, temp);
    }

    private void ReleaseWebClient(bool cancel)
    {
        if (_webClient is not { } client)
        {
            return;
        }

        _webClient = null;
        client.DownloadFileCompleted -= _OnDownCompleted;
        client.DownloadProgressChanged -= ProgressChanged;
        if (cancel)
        {
            client.CancelAsync();
        }

        client.Dispose();
    }

    private IEnumerator _StartUpdateResource()
    {
        _watcher.Init();
        _curDownFileSize = 0;
        _listDownloadErrorFile = [];
        _listDownloadFinishFile = [];
        _allFileSize = _GetDownloadFileSize();
        var downloadNum = 0;
        var downloadFailNum = 0;
        var downloadSize = 0f;
        var bCheckMd5Fail = false;
        string? fileError = null;
        var len = _listCurDownloadFile.Count;
        for (var i = 0; i < len; i++)
        {
            var item = _listCurDownloadFile[i];
            _curFileName = item.path!;
            var localfile = (AppConst.PersistentDataABPath + _curFileName).Trim();
            var tempFileName = localfile + TMP_EXT_NAME;
            _watcher.Reset();
            fileError = Guard(() => _DownloadFile(serverUrl, _curFileName));
            if (fileError is not null)
            {
                break;
            }

            while (!IsDownOK(_curFileName) && !IsDownFail(_curFileName))
            {
                yield return _endOfFrame;
                _watcher.UpdateTime();
                View.ShowNetWarning(_watcher.GetNetSpeed() < DownloadWatcher.LOW_SPEED);
                if (_watcher.IsTimeOut())
                {
                    Log.Error("-------------------- download timeout : " + _curFileName);
                    ReleaseWebClient(cancel: true);
                    if (!IsDownFail(_curFileName))
                    {
                        _listDownloadErrorFile.Add(_curFileName);
                    }
                }
            }

            downloadNum++;
            if (IsDownOK(_curFileName))
            {
                _curDownFileSize += item.fileSize;
                string? digest = null;
                fileError = Guard(() => digest = _curDigest ?? MD5.Md5File(tempFileName));
                if (fileError is not null)
                {
                    break;
                }

                if (!string.Equals(digest, item.md5, StringComparison.Ordinal))
                {
                    Log.Error("md5校验错误 : " + _curFileName);
                    View.SetText(FILE_MD5_ERROR);
                    bCheckMd5Fail = true;
                    break;
                }

                downloadSize += item.fileSize;
                fileError = Guard(() =>
                {
                    if (File.Exists(localfile))
                    {
                        File.Delete(localfile);
                    }

                    File.Move(tempFileName, localfile);
                });
                if (fileError is not null)
                {
                    break;
                }

                downloadFailNum = 0;
            }
            else
            {
                downloadFailNum++;
            }

            if (downloadNum > 9 || downloadSize >= 2048.0f)
            {
                downloadNum = 0;
                downloadSize = 0;
                fileError = Guard(_UpdateVersionFile);
                if (fileError is not null)
                {
                    break;
                }
            }

            if (downloadFailNum >= DOWNLOAD_FAIL_MAX_NUM)
            {
                break;
            }
        }

        ReleaseWebClient(cancel: true);
        EndPass(bCheckMd5Fail, downloadFailNum, fileError);
    }

    private void EndPass(bool bCheckMd5Fail, int downloadFailNum, string? fileError)
    {
        if (fileError is not null)
        {
            // A disk that refuses a write or a move: keep what is verified so far, then let the user retry.
            Log.Error("-------------------- update file error : " + fileError);
            Guard(_UpdateVersionFile);
            ShowBox(UPDATE_RESOURCE_ERROR_AND_TRY, _CheckNeedUpdateData, Quit);
        }
        else if (bCheckMd5Fail)
        {
            ShowBox(FILE_MD5_ERROR, () => MarketDownloadAndQuit(""), null);
        }
        else if (downloadFailNum >= DOWNLOAD_FAIL_MAX_NUM)
        {
            UpdateVersionFileOrLog();
            ShowBox(UPDATE_RESOURCE_ERROR_AND_TRY, _CheckNeedUpdateData, Quit);
        }
        else if (_listDownloadErrorFile.Count == 0)
        {
            if (Guard(() => _SaveConfFile(_serverConf!, true)) is { } error)
            {
                Log.Error("-------------------- update file error : " + error);
                ShowBox(UPDATE_RESOURCE_ERROR_AND_TRY, _CheckNeedUpdateData, Quit);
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
            ShowBox(UPDATE_RESOURCE_ERROR_AND_TRY, _CheckNeedUpdateData, Quit);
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
