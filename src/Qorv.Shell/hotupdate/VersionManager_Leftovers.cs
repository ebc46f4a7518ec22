namespace Manager;

/// <summary>Temporary files the pass keeps for resuming, dropped once their entry has left the server's list.</summary>
public sealed partial class VersionManager
{
    // Runs when the pass's transfers have let go of their files. A kept ".tmp" (and its ".part" sidecar) whose entry
    // the server no longer lists would never be resumed nor replaced; links are not followed, so nothing outside the
    // resource folder is touched, and a file that will not go is logged and left.
    private void RemoveLeftoverTemps()
    {
        var listed = _serverConf?.dicAB;
        var root = AppConst.PersistentDataABPath;
        if (listed is null || !Directory.Exists(root))
        {
            return;
        }

        var full = Path.GetFullPath(root);
        List<string> files;
        try
        {
            var walk = new EnumerationOptions
            {
                RecurseSubdirectories = true,
                AttributesToSkip = FileAttributes.ReparsePoint,
                IgnoreInaccessible = true,
                MatchType = MatchType.Simple,
            };
            files = [.. Directory.EnumerateFiles(full, "*" + TMP_EXT_NAME + "*", walk)];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("-------------------- leftover temporary files not read : " + ex.Message);
            return;
        }

        foreach (var file in files)
        {
            var relative = Path.GetRelativePath(full, file).Replace('\\', '/');
            var entry = EntryOfTemp(relative);
            if (entry is null || listed.ContainsKey(entry) || entry == CONF_FILE_NAME || relative == CONF_FILE_NAME + PREPARED_EXT)
            {
                continue;
            }

            if (Guard(() => File.Delete(file)) is { } error)
            {
                Log.Error("-------------------- leftover temporary file not removed : " + relative + " : " + error);
            }
        }
    }

    // "a/b.ab.tmp" and its sidecar "a/b.ab.tmp.part" belong to entry "a/b.ab"; anything else is not a kept transfer.
    private static string? EntryOfTemp(string relative)
    {
        if (relative.EndsWith(TMP_EXT_NAME, StringComparison.Ordinal))
        {
            return relative[..^TMP_EXT_NAME.Length];
        }

        var sidecar = TMP_EXT_NAME + Qorv.Shell.HotUpdate.PartialFile.EXTENSION;
        return relative.EndsWith(sidecar, StringComparison.Ordinal) ? relative[..^sidecar.Length] : null;
    }
}
