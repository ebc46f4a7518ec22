using LoadingUI;

namespace Qorv.Shell.HotUpdate;

/// <summary>What the update flow shows: the loading screen's status, progress, version and weak-network icon, and the message box.</summary>
internal interface IUpdateView
{
    /// <summary>Sets the status line.</summary>
    void SetText(string text);

    /// <summary>Sets the progress bar to a whole percent.</summary>
    void SetProgress(int progress);

    /// <summary>Sets the version label.</summary>
    void SetVersion(string version);

    /// <summary>Shows the weak-network icon (and keeps it up a little longer) when <paramref name="state"/> is true.</summary>
    void ShowNetWarning(bool state);

    /// <summary>Shows the message box with <paramref name="data"/>: one button without a cancel action, two with one.</summary>
    void ShowMessageBox(MessageBoxData data);
}
