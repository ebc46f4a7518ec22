using System.Diagnostics;
using System.Reflection;
using Qorv.Engine.Hosting;
using Qorv.Engine.Serialization;
using Qorv.Engine.Timing;
using Qorv.Shell.Startup;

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
    private EntryFrameWatch? _entryWatch;

    // What the shell had when the game was first entered; the rest is the game's, released with its image.
    private GameRelease? _release;

    /// <summary>True once "GameStart" was called for the current image (it may have failed).</summary>
    internal bool IsGameEntered => _bEntered;

    /// <summary>
    /// Replaces the image: releases what the game built in the shell (<see cref="GameRelease"/>), unloads the loaded
    /// image with its load context, drops the frame callbacks it registered and the
    /// event-bus registrations of its senders and listeners, closes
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

        var image = AppDomainManager.Instance.Appdomain.Assemblies.ToHashSet();
        _release?.Release(o => OfImage(o, image));
        if (image.Count > 0)
        {
            EventManager.Instance.ForgetWhere(o => OfImage(o, image));
        }

        AppDomainManager.Instance.UnloadImage();

        // The mapper's caches hold the image's record types.
        if (!JsonMapper.ForgetTypes())
        {
            Log.Error("the JSON caches cannot be cleared on this runtime; the replaced image may stay in memory");
        }
        ResourceManager.Instance.ForgetOpenBundles();
        ResetJoin();
    }

    // A sender or listener of the image: its own object, or a delegate to its code or over one of its objects.
    private static bool OfImage(object o, HashSet<Assembly> image) => o is Delegate d
        ? image.Contains(d.Method.Module.Assembly) || (d.Target is { } target && image.Contains(target.GetType().Assembly))
        : image.Contains(o.GetType().Assembly);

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
        if (_entryWatch is null && GameHost.Current is { } host)
        {
            _entryWatch = new EntryFrameWatch(this);
            host.LogSinks.Add(_entryWatch);
        }
    }

    private static void OnBundleRejected(string bundle, string reason)
    {
        if (!Instance.RefusedOnReload(bundle, reason))
        {
            VersionManager.Instance.RejectBundle(bundle, reason);
        }
    }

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
        if (_reloading)
        {
            EnterAfterReload();
            return;
        }

        WatchForDevReload();
        _release ??= GameRelease.Mark();
        AppDomainManager.Instance.Invoke(GAME_TYPE, "GameStart", null, null);
    }

    // The entry's errors (the entry type's static constructor, "GameStart") pass out of Invoke and out of this manager;
    // the event delivery catches them and tells us here, as it does for another listener failing in the entry's frame.
    private void OnListenerFailed(object sender, string eventName, Exception error) => OnEntryFrameError(error);

    /// <summary>
    /// An error caught somewhere in the shell: when it comes from the update code in the frame of the entry (the
    /// entry itself, or a callback it registered for that frame), the update flow shows its entry box, once.
    /// </summary>
    internal void OnEntryFrameError(Exception error)
    {
        if (!_bEntered || _bEntryFailed || Time.FrameCount != _entryFrame || !FromUpdateCode(error))
        {
            return;
        }

        _bEntryFailed = true;
        VersionManager.Instance.ShowEntryFailure(error);
    }

    // Raised in a method of the loaded image, or wrapping an error that was; a failure of the shell's own code in that
    // frame is not the game failing to start.
    private static bool FromUpdateCode(Exception error)
    {
        var images = AppDomainManager.Instance.Appdomain.Assemblies;
        for (Exception? e = error; e is not null; e = e.InnerException)
        {
            foreach (var frame in new StackTrace(e, false).GetFrames())
            {
                if (frame.GetMethod()?.Module.Assembly is Assembly assembly && images.Contains(assembly))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
