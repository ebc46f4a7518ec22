using System.Reflection;
using Qorv.Shell.HotUpdate;

namespace Manager;

/// <summary>The update code failing as the game is entered: a box whose retry checks again and loads the image afresh.</summary>
public sealed partial class VersionManager
{
    /// <summary>Shown when the update code fails as the game is entered.</summary>
    public const string GAME_START_ERROR = "Unable to start the game! Please try again!";

    /// <summary>Replaces the image before a retry checks again (set by the start-up coordinator); without it only the open bundles are closed.</summary>
    internal Action? ImageReplacer { get; set; }

    /// <summary>
    /// Logs the entry's error with its type and the method that raised it, and shows the <see cref="GAME_START_ERROR"/>
    /// box: confirm checks again and loads the image afresh, cancel quits.
    /// </summary>
    internal void ShowEntryFailure(Exception error)
    {
        var root = Innermost(error);
        var method = root.TargetSite is { } site ? site.DeclaringType?.FullName + "." + site.Name : "an unknown method";
        ShowBox(GAME_START_ERROR, RetryAfresh, Quit);

        // After the box, so the line also says that the player has one.
        Log.Error("-------------------- game entry failed : " + root.GetType().FullName + " in " + method + " : " + LogPayload.Cut(root.Message));
    }

    // The wrappers of reflection and of type initialisation say nothing of what went wrong.
    private static Exception Innermost(Exception error)
    {
        while (error is TargetInvocationException or TypeInitializationException && error.InnerException is { } inner)
        {
            error = inner;
        }

        return error;
    }

    /// <summary>Runs the check again on the current screen (the in-place reload of a DEV run); the game keeps running meanwhile.</summary>
    internal void CheckAgain()
    {
        _bSecondLoad = false;
        CheckVersion();
    }

    // A retry after a rejected or failed image: the old image goes, then the check runs again and the next image loads afresh.
    private void RetryAfresh()
    {
        if (ImageReplacer is { } replace)
        {
            replace();
        }
        else
        {
            ResourceManager.Instance.ForgetOpenBundles();
        }

        // The failed image may have closed the loading screen before it threw; the check runs on a screen again.
        _loadUi = ViewFactory?.Invoke() ?? new UIUpdateView();
        _bSecondLoad = false;
        CheckVersion();
    }
}
