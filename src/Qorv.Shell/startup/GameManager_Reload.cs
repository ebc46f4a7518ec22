using Qorv.Shell.DevReload;
using Qorv.Engine.Platform;

namespace Manager;

/// <summary>
/// Reloading the game in place, in a <c>DEV</c> build against a loopback dev server only: a newer published version is
/// fetched and verified by the update flow, the game's objects are let go, the image is replaced, and the new image
/// is entered through "OnReload" with the state the old one handed over.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Type of the game's entry points.</summary>
    internal const string GAME_TYPE = "HotFixProject.Game";

    /// <summary>Optional entry point of the old image: the state (text) the new image is to be entered with.</summary>
    internal const string SAVE_STATE_METHOD = "OnSaveState";

    /// <summary>Optional entry point of the new image, given that state; without it "GameStart" is called.</summary>
    internal const string RELOAD_METHOD = "OnReload";

    /// <summary>Longest state text handed from one image to the next, in characters.</summary>
    internal const int MAX_STATE_CHARS = 1 << 20;

    private DevReloader? _devReloader;
    private bool _reloading;
    private bool _reloadSwapped;
    private bool _reloadRefused;
    private string? _reloadState;

    /// <summary>True while a reload is being fetched or entered.</summary>
    internal bool IsReloading => _reloading;

    /// <summary>The in-place reloader, or null when this run may not reload.</summary>
    internal DevReloader? DevReloader => _devReloader;

    /// <summary>Fetches and verifies the newer version with the update flow; the swap follows its "CHECK_VERSION_FINISH".</summary>
    internal void BeginDevReload()
    {
        if (_reloading || !_bEntered || _devReloader is null)
        {
            return;
        }

        _reloading = true;
        _reloadSwapped = false;
        _reloadRefused = false;
        Log.Error("dev reload: a newer version is published; fetching it");
        VersionManager.Instance.CheckAgain();
    }

    // Before the first entry: a DEV run against a loopback server watches for new versions from now on.
    private void WatchForDevReload()
    {
        if (_devReloader is null && DevReloadGate.Applies(VersionManager.Instance.checkStateUrl))
        {
            _devReloader = new DevReloader(this, VersionManager.Instance.checkStateUrl);
            AddTickObject(_devReloader);
            Log.Error("dev reload: watching " + VersionManager.Instance.checkStateUrl + " for new versions");
        }
    }

    // The new version is on disk and verified: the old image hands over its state, lets go, and goes.
    private void SwapForReload()
    {
        _reloadState = SaveGameState();
        ReplaceImage();
        _reloadSwapped = true;
    }

    private static string? SaveGameState()
    {
        try
        {
            var state = AppDomainManager.Instance.Invoke(GAME_TYPE, SAVE_STATE_METHOD, null, null) as string;
            if (state is { Length: > MAX_STATE_CHARS })
            {
                Log.Error("dev reload: the state handed over is longer than " + MAX_STATE_CHARS + " characters; the new image starts without it");
                return null;
            }

            return state;
        }
        catch (Exception ex)
        {
            Log.Error("dev reload: " + SAVE_STATE_METHOD + " failed; the new image starts without a state: " + ex.GetBaseException().Message);
            return null;
        }
    }

    // The reload's entry: "OnReload(state)" when the new image has it, else "GameStart"; then the toast.
    private void EnterAfterReload()
    {
        var state = _reloadState ?? "";
        _reloadState = null;

        // The old load context goes only with a full collection, which an idle game may not have for minutes; without
        // one each reload would add an image's worth of memory until then.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        NativeHeap.Trim();
        _reloading = false;
        _reloadSwapped = false;
        var game = AppDomainManager.Instance.Appdomain.FindType(GAME_TYPE);
        if (game?.GetMethod(RELOAD_METHOD, 1) is { } onReload && onReload.ParameterTypes[0] == typeof(string))
        {
            AppDomainManager.Instance.Invoke(onReload, null, [state]);
        }
        else
        {
            AppDomainManager.Instance.Invoke(GAME_TYPE, "GameStart", null, null);
        }

        UIMonoManager.Instance.CloseLoadUI();
        if (_reloadRefused)
        {
            // The refusal stays on screen: what runs is not the published version.
            return;
        }

        var text = "Updated to " + (DevReloader.InstalledVersion() ?? AppConst.ClientVersion);
        Log.Error("dev reload: " + text + " (contexts " + System.Runtime.Loader.AssemblyLoadContext.All.Count() + ", heap " + GC.GetTotalMemory(false) / 1024 + " KB)");
        _devReloader?.Toast.Show(text);
    }

    // A refused code bundle during a reload: said in the window and the log, and the last good image entered again.
    private bool RefusedOnReload(string bundle, string reason)
    {
        if (!_reloading || !_reloadSwapped || bundle != AppDomainManager.CODE_BUNDLE_NAME || AppDomainManager.Instance.LastGoodImage is not { } good)
        {
            return false;
        }

        var text = "The new version was refused; the last good one runs again.\n" + reason;
        Log.Error("dev reload: " + text.Replace('\n', ' '));
        _devReloader?.Toast.Show(text, error: true);
        _reloadRefused = true;

        // Checked again, as every image is.
        AppDomainManager.Instance.LoadCode(good);
        return true;
    }
}
