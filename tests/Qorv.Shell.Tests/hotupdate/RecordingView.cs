using LoadingUI;
using Qorv.Shell.HotUpdate;

namespace Qorv.Shell.Tests.hotupdate;

/// <summary>The update flow's view for tests: keeps every text, progress value, icon call and box, and answers boxes on request.</summary>
internal sealed class RecordingView : IUpdateView
{
    public List<string> Texts { get; } = [];

    public List<int> Progress { get; } = [];

    public List<string> Versions { get; } = [];

    public int NetWarnings { get; private set; }

    public List<(string Message, Action? Confirm, Action? Cancel)> Boxes { get; } = [];

    public string? LastText => Texts.Count > 0 ? Texts[^1] : null;

    public string? LastBox => Boxes.Count > 0 ? Boxes[^1].Message : null;

    public void SetText(string text) => Texts.Add(text);

    public void SetProgress(int progress) => Progress.Add(progress);

    public void SetVersion(string version) => Versions.Add(version);

    public void ShowNetWarning(bool state)
    {
        if (state)
        {
            NetWarnings++;
        }
    }

    public void ShowMessageBox(MessageBoxData data) => Boxes.Add((data.message, data.funcConfirm, data.funcCancel));

    /// <summary>Presses confirm on the last box.</summary>
    public void Confirm() => Boxes[^1].Confirm!();
}
