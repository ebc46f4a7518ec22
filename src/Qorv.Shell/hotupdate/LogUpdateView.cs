/// <summary>The update flow's view while no loading screen is available: every text and box goes to the log, boxes wait unanswered.</summary>
internal sealed class LogUpdateView : IUpdateView
{
    private int _progress = -1;

    /// <summary>The last status line.</summary>
    public string Text { get; private set; } = "";

    /// <inheritdoc />
    public void SetText(string text)
    {
        Text = text;
        Log.Debug("[loading] " + text);
    }

    /// <inheritdoc />
    public void SetProgress(int progress) => _progress = progress;

    /// <inheritdoc />
    public void SetVersion(string version) => Log.Debug("[loading] " + version + " " + _progress + "%");

    /// <inheritdoc />
    public void ShowNetWarning(bool state)
    {
    }

    /// <inheritdoc />
    public void ShowMessageBox(string message, Action? confirm, Action? cancel) =>
        Log.Error("[message box] " + message);
}
