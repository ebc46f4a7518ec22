using LoadingUI;
using Manager;

namespace Qorv.Shell.HotUpdate;

/// <summary>The update flow's view on the shell's own screens: the loading screen (got once) and the message box (got on first use).</summary>
internal sealed class UIUpdateView : IUpdateView
{
    private readonly LoadUI _loadUi = UIMonoManager.Instance.ShowLoadUI();
    private MessageBox? _messageBox;

    /// <summary>The loading screen.</summary>
    public LoadUI LoadUI => _loadUi;

    /// <inheritdoc />
    public void SetText(string text) => _loadUi.SetText(text);

    /// <inheritdoc />
    public void SetProgress(int progress) => _loadUi.SetProgress(progress);

    /// <inheritdoc />
    public void SetVersion(string version) => _loadUi.SetVersion(version);

    /// <inheritdoc />
    public void ShowNetWarning(bool state) => _loadUi.ShowNetWarning(state);

    /// <inheritdoc />
    public void ShowMessageBox(MessageBoxData data)
    {
        _messageBox = UIMonoManager.Instance.ShowMessageBox();
        _messageBox.SetData(data);
        _messageBox.SetActive(true);
        // The box is hidden while no question is open; log the question so a headless run shows it too.
        Log.Error("-------------------- MessageBox : " + data.message);
    }
}
