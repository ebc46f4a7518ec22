using Semver;

namespace Manager;

/// <summary>A listed bundle that fails to open or verify after the check: forgotten, then a box whose retry runs the check again.</summary>
public sealed partial class VersionManager
{
    /// <summary>Shown when a bundle of the game's data fails to open or verify.</summary>
    public const string GAME_DATA_VERIFY_ERROR = "The game data could not be verified. Please try again!";

    /// <summary>
    /// Handles a bundle that failed to open or verify after the check: when the local list names it, the file leaves the
    /// data folder and its entry the local list (whose version drops to its minor's base, so the next check fetches the
    /// patch again), and the player gets the <see cref="GAME_DATA_VERIFY_ERROR"/> box whose retry runs the check again.
    /// A bundle the list does not name is only logged. Returns whether the box was shown.
    /// </summary>
    internal bool RejectBundle(string bundle, string reason)
    {
        Log.Error("-------------------- bundle could not be verified : " + bundle + " : " + LogPayload.Cut(reason));
        var list = CurrentLocalList();
        if (list?.dicAB is null || !list.dicAB.ContainsKey(bundle))
        {
            return false;
        }

        if (Guard(() => ForgetBundle(list, bundle)) is { } error)
        {
            Log.Error("-------------------- update file error : " + error);
        }

        ShowBox(GAME_DATA_VERIFY_ERROR, RetryAfresh, Quit);
        return true;
    }

    // The saved list when there is one (it is the truth after a pass), else the shipped one read at start.
    private VersionFile? CurrentLocalList()
    {
        var path = AppConst.PersistentDataABPath + CONF_FILE_NAME;
        return File.Exists(path) ? new VersionFile(File.ReadAllText(path)) : _localConf;
    }

    private void ForgetBundle(VersionFile list, string bundle)
    {
        var file = AppConst.PersistentDataABPath + bundle;
        if (IsSafeEntryPath(bundle) && File.Exists(file))
        {
            File.Delete(file);
        }

        list.dicAB!.Remove(bundle);
        if (list.version is { } version)
        {
            list.version = new SemVersion(version.Major, version.Minor, 0);
        }

        _SaveConfFile(list, true);
    }
}
