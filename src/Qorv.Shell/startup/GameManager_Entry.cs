using Qorv.Engine.Timing;

namespace Manager;

/// <summary>
/// Entering the game once per image, noticing when the update code fails as it enters, and replacing the image so a
/// retry loads the next one afresh.
/// </summary>
public sealed partial class GameManager
{
    private bool _bEntered;
    private bool _bEntryFailed;
    private int _entryFrame = -1;

    /// <summary>True once "GameStart" was called for the current image (it may have failed).</summary>
    internal bool IsGameEntered => _bEntered;

    /// <summary>
    /// Replaces the image: unloads the loaded one with its load context, drops the frame callbacks it registered, closes
    /// the open bundles so the next loads read the files anew, and resets the start join, so the next manifest and code
    /// events enter the game exactly once, with the new image. The update flow's retries run it before checking again.
    /// </summary>
    internal void ReplaceImage()
    {
        Log.Error("-------------------- replace image");
        if (TimerManager.HasInstance)
        {
            TimerManager.Instance.Clear();
        }

        AppDomainManager.Instance.UnloadImage();
        ResourceManager.Instance.ForgetOpenBundles();
        ResetJoin();
    }

    private void ResetJoin()
    {
        _bInitCodeFinish = false;
        _bInitABManifestFinish = false;
        _bEntered = false;
        _bEntryFailed = false;
        _entryFrame = -1;
    }

    // The layers below report up through events and callbacks set here; they never name the update flow.
    private void WireUpdateFlow(EventManager bus)
    {
        ResourceManager.Instance.BundleRejected -= OnBundleRejected;
        ResourceManager.Instance.BundleRejected += OnBundleRejected;
        AppDomainManager.Instance.BundleRejected -= OnBundleRejected;
        AppDomainManager.Instance.BundleRejected += OnBundleRejected;
        VersionManager.Instance.ImageReplacer = ReplaceImage;
        bus.ListenerFailed = OnListenerFailed;
    }

    private static void OnBundleRejected(string bundle, string reason) => VersionManager.Instance.RejectBundle(bundle, reason);

    private void TryEnterGame()
    {
        // Once per image: a second pair of events (a retry that forgot to replace the image) must not enter again.
        if (!_bInitCodeFinish || !_bInitABManifestFinish || _bEntered)
        {
            return;
        }

        _bEntered = true;
        _entryFrame = Time.FrameCount;
        Log.Error("--------------------------- 进入游戏 ----------------------------");
        AppDomainManager.Instance.Invoke("HotFixProject.Game", "GameStart", null, null);
    }

    // The entry's errors (the entry type's static constructor, "GameStart", or another listener failing in the frame of
    // the entry) pass out of Invoke and out of this manager; the event delivery catches them and tells us here.
    private void OnListenerFailed(object sender, string eventName, Exception error)
    {
        if (!_bEntered || _bEntryFailed || Time.FrameCount != _entryFrame)
        {
            return;
        }

        _bEntryFailed = true;
        VersionManager.Instance.ShowEntryFailure(error);
    }
}
