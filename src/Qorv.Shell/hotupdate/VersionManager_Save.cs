using Qorv.Engine.Platform;

namespace Manager;

/// <summary>Saving the local list: checkpoints of the files fetched so far, and the server's list at the end of a pass.</summary>
public sealed partial class VersionManager
{
    /// <summary>The build-metadata part a saved server version carries.</summary>
    public const string SAVED_VERSION_BUILD = "andr";

    private void _UpdateVersionFile()
    {
        var server = _serverConf?.dicAB;
        if (_localConf is null || server is null)
        {
            return;
        }

        foreach (var path in _listDownloadFinishFile)
        {
            if (server.TryGetValue(path, out var entry))
            {
                _localConf.UpdateAbConf(entry);
            }
        }

        _SaveConfFile(_localConf, false);
    }

    // Written beside the old list and renamed over it, so a kill mid-write leaves the old list or the new one.
    private void _SaveConfFile(VersionFile file, bool needChangeVersion)
    {
        if (needChangeVersion && file.version is not null)
        {
            file.version = file.version.WithMetadata(SAVED_VERSION_BUILD);
        }

        AtomicFile.WriteAllText(AppConst.PersistentDataABPath + CONF_FILE_NAME, file.ToString());
    }
}
