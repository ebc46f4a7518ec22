using Manager;
using Qorv.Engine.Web;

namespace Qorv.Shell.DevReload;

/// <summary>
/// Fetches the watch's <see cref="DevBuildStatus"/> file after each upgrade answer, one request at a time, and shows a
/// failed build's errors in the window and the log until a good build clears them.
/// </summary>
internal sealed class DevBuildStatusReader
{
    private const int TIMEOUT_SECONDS = 5;

    private WebRequest? _asking;
    private string? _last;

    /// <summary>The errors panel over the game.</summary>
    public DevBuildErrorPanel Panel { get; } = new();

    /// <summary>Fetches the status beside the version <paramref name="answer"/> names, unless a fetch is under way or it is not on loopback.</summary>
    public void Ask(ClientUpgradeResponse answer)
    {
        if (_asking is not null || DevBuildStatus.Url(answer.UpgradeURL, answer.DstVersion) is not { } url)
        {
            return;
        }

        var request = WebRequest.Get(url);
        request.Timeout = TIMEOUT_SECONDS;
        request.MaxBytes = DevBuildStatus.MAX_BYTES;
        _asking = NetworkMonoManager.StartSafely(request);
    }

    /// <summary>Takes a finished fetch and keeps the panel over the game.</summary>
    public void Tick()
    {
        Panel.Tick();
        if (_asking is not { IsDone: true } asking)
        {
            return;
        }

        _asking = null;
        using (asking)
        {
            // No file (a watch that never wrote one) or a failed fetch says nothing about the build.
            if (asking.Error is null && asking.ResponseCode == 200)
            {
                Read(asking.Text);
            }
        }
    }

    private void Read(string text)
    {
        var errors = DevBuildStatus.Errors(text);
        var shown = errors is null ? null : string.Join("\n", errors);
        if (shown == _last)
        {
            return;
        }

        _last = shown;
        Panel.Show(errors);
        Log.Error(errors is null ? "dev reload: the build is good again" : "dev reload: " + DevBuildErrorPanel.HEADLINE + "\n  " + string.Join("\n  ", errors));
    }
}
