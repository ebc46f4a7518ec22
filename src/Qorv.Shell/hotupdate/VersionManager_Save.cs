using Qorv.Engine.Timing;
using Qorv.Shell.HotUpdate;

namespace Manager;

/// <summary>Saving the local list: checkpoints of the files fetched so far, and the server's list at the end of a pass.</summary>
public sealed partial class VersionManager
{
    /// <summary>The build-metadata part a saved server version carries.</summary>
    public const string SAVED_VERSION_BUILD = "andr";

    // Every rewrite is renamed into place, so a kill at any moment leaves a whole list; forcing each checkpoint to the
    // disk as well would stall the pass (and the frame that saves) behind the journal, so that happens at most this often
    // (seconds, counted from the pass's start: a pass shorter than this forces only its final save) and for every save
    // that ends a pass.
    private const double FORCED_SAVE_INTERVAL = 1.0;

    // Beside the list, the server's list as a successful pass will save it, written and forced to the disk while the
    // pass runs: forcing it at the end stalled the pass's last frame by 3 ms idle and 20 ms and more under load.
    private const string PREPARED_EXT = ".final" + TMP_EXT_NAME;

    // Seconds a save waits for the checkpoints still being written before it (they are written in order).
    private static readonly TimeSpan _drainWait = TimeSpan.FromSeconds(5);

    private readonly ListWriter _listWriter = new();
    private double _lastForcedSave = double.NegativeInfinity;

    // Files of the finish list already written into the local list by an earlier checkpoint of this pass.
    private int _finishRecorded;

    // A new pass: its finish list starts empty, its first forced checkpoint comes a full interval in, and the list it
    // saves when it succeeds is written ahead.
    private void BeginSaves()
    {
        _finishRecorded = 0;
        _lastForcedSave = Time.RealtimeSinceStartup;
        if (_serverConf?.version is { } version)
        {
            _serverConf.version = version.WithMetadata(SAVED_VERSION_BUILD);
            var text = _serverConf.ToString();
            _serverConf.version = version;
            _listWriter.Prepare(AppConst.PersistentDataABPath + CONF_FILE_NAME + PREPARED_EXT, text);
        }
    }

    private void _UpdateVersionFile() => _UpdateVersionFile(background: false);

    // A checkpoint mid-pass is written in the background (in order, before any later save); every other save at once.
    private void _UpdateVersionFile(bool background)
    {
        var server = _serverConf?.dicAB;
        if (_localConf is null || server is null)
        {
            return;
        }

        for (; _finishRecorded < _listDownloadFinishFile.Count; _finishRecorded++)
        {
            if (server.TryGetValue(_listDownloadFinishFile[_finishRecorded], out var entry))
            {
                _localConf.UpdateAbConf(entry);
            }
        }

        _SaveConfFile(_localConf, false, force: Time.RealtimeSinceStartup - _lastForcedSave >= FORCED_SAVE_INTERVAL, background);
    }

    // Written beside the old list and renamed over it, so a kill mid-write leaves the old list or the new one. A save
    // made at once comes after the checkpoints still being written, and reports one that failed.
    private void _SaveConfFile(VersionFile file, bool needChangeVersion, bool force = true, bool background = false)
    {
        if (needChangeVersion && file.version is not null)
        {
            file.version = file.version.WithMetadata(SAVED_VERSION_BUILD);
        }

        var path = AppConst.PersistentDataABPath + CONF_FILE_NAME;
        if (force)
        {
            _lastForcedSave = Time.RealtimeSinceStartup;
        }

        if (background)
        {
            _listWriter.Queue(path, file.ToString(), force);
            return;
        }

        if (!_listWriter.Drain(_drainWait))
        {
            throw new IOException("An earlier write of the local list did not end.");
        }

        if (_listWriter.TakeError() is { } error)
        {
            throw new IOException(error);
        }

        var text = file.ToString();
        if (force && _listWriter.TakePrepared(path + PREPARED_EXT, text))
        {
            // Already forced to the disk; the rename alone replaces the list.
            File.Move(path + PREPARED_EXT, path, overwrite: true);
            return;
        }

        ListWriter.Write(path, text, force);
    }

    // A checkpoint written in the background that failed, once: the pass stops with it as it would have at once.
    private string? TakeSaveError() => _listWriter.TakeError();
}
