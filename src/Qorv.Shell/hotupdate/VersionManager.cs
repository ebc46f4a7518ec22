using LoadingUI;
using Qorv.Engine.Platform;
using Qorv.Shell.HotUpdate;
using Qorv.Shell.Startup;

namespace Manager;

/// <summary>
/// The version check and resource hot update: reads the local version list, asks the upgrade-check service, fetches the
/// server's list, downloads and verifies what differs, and dispatches "CHECK_VERSION_FINISH" when the client may go on.
/// Every step runs on the main thread; routines run on the routine host.
/// </summary>
public sealed partial class VersionManager : PlainManager<VersionManager>, IManager
{
    /// <summary>Name of the version list.</summary>
    public const string CONF_FILE_NAME = "files.txt";

    /// <summary>Extension of a file while it downloads.</summary>
    public const string TMP_EXT_NAME = ".tmp";

    /// <summary>Failures in a row that stop a download pass.</summary>
    public const int DOWNLOAD_FAIL_MAX_NUM = 2;

    /// <summary>Shown when the local list cannot be read.</summary>
    public const string LOAD_LOACL_CONF_ERROR = "Unable to load local configurations! Reinstallation is recommended!";

    /// <summary>Shown when the server's list cannot be read.</summary>
    public const string LOAD_SERVER_CONF_ERROR = "Unable to load configurations! Please check the network and try again!";

    /// <summary>Shown when the app itself is out of date.</summary>
    public const string NEED_DOWNLOAD_NEW_VERSION = "The current version is out of date.Please download the latest version!";

    /// <summary>Shown when the check has finished.</summary>
    public const string UPDATE_RESOURCE_FINISH = "Ready to enter the game";

    /// <summary>Shown when a downloaded file does not match its digest.</summary>
    public const string FILE_MD5_ERROR = "File verification failed! Reinstallation is recommended!";

    /// <summary>Progress text: megabytes done over megabytes in the pass.</summary>
    public const string DOWNLOADING = "Updating {0}/{1}";

    /// <summary>Shown when the upgrade check fails.</summary>
    public const string LOAD_TIMEOUT_AND_TRY = "Loading Timeout, please try again.";

    /// <summary>Shown when a download pass fails.</summary>
    public const string UPDATE_RESOURCE_ERROR_AND_TRY = "Update Failure, potentialy due to bad internet connection.Please try again.";

    /// <summary>The version label.</summary>
    public const string CLIENT_VERSION = "Version:{0}";

    /// <summary>Shown at start when the hot-update settings cannot work (the log line names the setting).</summary>
    public const string CONFIGURATION_ERROR = "Configuration error: this build cannot verify game updates. Please reinstall the game or contact support.";

    /// <summary>Base URL of the server's resource set (from the upgrade answer's "UpgradeURL").</summary>
    public string serverUrl = "";

    /// <summary>The upgrade-check service's address (a build setting).</summary>
    public string checkStateUrl = "";

    private IUpdateView? _loadUi;
    private VersionFile? _localConf;
    private VersionFile? _serverConf;
    private List<AbConf> _listCurDownloadFile = [];
    private List<string> _listDownloadErrorFile = [];
    private List<string> _listDownloadFinishFile = [];
    private string _curFileName = "";
    private float _curDownFileSize;
    private float _allFileSize;
    private bool _bSecondLoad;
    private UpgradeStatus _upgradeStatus;
    private DownloadWatcher _watcher = new();

    /// <summary>The last status the upgrade check returned.</summary>
    public UpgradeStatus UpgradeState => _upgradeStatus;

    /// <summary>Where the update flow shows itself; replaced by the loading screen once it exists, and by tests.</summary>
    internal static Func<IUpdateView>? ViewFactory { get; set; }

    /// <summary>Reads the build setting, clears the repeat flag, picks the UI branch, shows the loading screen and creates the watcher.</summary>
    public void Init()
    {
        _InitServerUrl();
        _bSecondLoad = false;
        _SetFGUIBranchName();
        _loadUi = ViewFactory?.Invoke() ?? new UIUpdateView();
        _loadUi.SetProgress(0);
        _loadUi.SetVersion(string.Format(System.Globalization.CultureInfo.InvariantCulture, CLIENT_VERSION, AppConst.ClientVersion));
        _watcher = new DownloadWatcher();
    }

    /// <summary>Does nothing.</summary>
    public void Clear()
    {
    }

    /// <summary>Starts the flow: logs the installed version and reads the local list.</summary>
    public void CheckVersion()
    {
        Log.Error("-------------- BuildVersion ：" + Application.Version);

        // Found now rather than as a failed list load after the check, which would point the player at the network.
        if (HotUpdateSettings.Current.ConfigurationError() is { } error)
        {
            Log.Error("-------------------- configuration error : " + error);
            ShowBox(CONFIGURATION_ERROR, Quit, null);
            return;
        }

        CryptoWarmUp.Start();
        Util.StartCoroutine(_LoadLoaclConf());
    }

    /// <summary>Ends the flow successfully: the finish text, then "CHECK_VERSION_FINISH" on the event bus (deferred).</summary>
    public void CheckVersionFinish()
    {
        View.SetText(UPDATE_RESOURCE_FINISH);
        EventManager.Instance.DispatchEvent(Instance, EventMsg.CHECK_VERSION_FINISH, []);
    }

    /// <summary>Shows the message box with <paramref name="data"/> (its text and one or two buttons) and makes it visible.</summary>
    public void ShowMessageBox(MessageBoxData data) => View.ShowMessageBox(data);

    // Before Init there is no screen yet; the first use builds it.
    private IUpdateView View => _loadUi ??= ViewFactory?.Invoke() ?? new UIUpdateView();

    private void ShowBox(string message, Action? confirm, Action? cancel) => ShowMessageBox(new MessageBoxData(message, confirm, cancel));

    private void _InitServerUrl() => checkStateUrl = HotUpdateSettings.Current.CheckStateUrl;

    private void _SetFGUIBranchName()
    {
        if (Util.HaveMacroDefinition(AppConst.MACRO_EN_US))
        {
            Qorv.UI.UIPackage.Branch = AppConst.MACRO_EN_US;
        }
        else if (Util.HaveMacroDefinition(AppConst.MACRO_ZH_HK))
        {
            Qorv.UI.UIPackage.Branch = AppConst.MACRO_ZH_HK;
        }
    }

    // Store-and-quit: the store page at the address (empty: the store's own page for this app), then quit.
    private static void MarketDownloadAndQuit(string url)
    {
        SDKManager.Instance.MarketDownload(url);
        Util.QuitGame();
    }

    private static void BroswerDownloadAndQuit(string url)
    {
        SDKManager.Instance.BroswerDownload(url);
        Util.QuitGame();
    }

    private static void Quit() => Util.QuitGame();
}
