using Qorv.Engine.Platform;
using Qorv.Engine.Timing;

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

    private double _lastForcedSave = double.NegativeInfinity;

    // Files of the finish list already written into the local list by an earlier checkpoint of this pass.
    private int _finishRecorded;

    // A new pass: its finish list starts empty, and its first forced checkpoint comes a full interval in.
    private void BeginSaves()
    {
        _finishRecorded = 0;
        _lastForcedSave = Time.RealtimeSinceStartup;
    }

    private void _UpdateVersionFile()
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

        _SaveConfFile(_localConf, false, force: Time.RealtimeSinceStartup - _lastForcedSave >= FORCED_SAVE_INTERVAL);
    }

    // Written beside the old list and renamed over it, so a kill mid-write leaves the old list or the new one.
    private void _SaveConfFile(VersionFile file, bool needChangeVersion, bool force = true)
    {
        if (needChangeVersion && file.version is not null)
        {
            file.version = file.version.WithMetadata(SAVED_VERSION_BUILD);
        }

        var path = AppConst.PersistentDataABPath + CONF_FILE_NAME;
        if (force)
        {
            AtomicFile.WriteAllText(path, file.ToString());
            _lastForcedSave = Time.RealtimeSinceStartup;
            return;
        }

        var temp = path + TMP_EXT_NAME;
        File.WriteAllText(temp, file.ToString());
        File.Move(temp, path, overwrite: true);
    }
}
