using System.Text.Json;
using Manager;
using Qorv.Engine.Timing;
using Qorv.Engine.Web;
using Qorv.Shell.HotUpdate;

namespace Qorv.Shell.DevReload;

/// <summary>
/// Asks the dev server's upgrade check, twice a second, whether a version newer than the installed one is published,
/// and when one is, has the coordinator fetch it and reload the game in place. Only made for a <c>DEV</c> build
/// against a loopback server (<see cref="DevReloadGate"/>).
/// </summary>
internal sealed class DevReloader : ITickObject
{
    /// <summary>Seconds between two questions.</summary>
    public const double POLL_SECONDS = 0.5;

    private readonly GameManager _coordinator;
    private readonly string _url;
    private WebRequest? _asking;
    private double _next;
    private bool _saidGone;
    private string? _reloadedTo;

    /// <summary>Asks <paramref name="checkStateUrl"/> and reports to <paramref name="coordinator"/>.</summary>
    public DevReloader(GameManager coordinator, string checkStateUrl)
    {
        _coordinator = coordinator;
        _url = checkStateUrl;
        _next = Time.RealtimeSinceStartup + POLL_SECONDS;
    }

    /// <summary>The toast over the game.</summary>
    public DevReloadToast Toast { get; } = new();

    /// <summary>The watch's build status, read after each answer.</summary>
    public DevBuildStatusReader Status { get; } = new();

    /// <summary>Questions asked so far.</summary>
    public int Polls { get; private set; }

    /// <summary>The installed resource version, as the saved local list says ("1.0.N"), or null when it cannot be read.</summary>
    public static string? InstalledVersion()
    {
        try
        {
            var path = AppConst.PersistentDataABPath + VersionManager.CONF_FILE_NAME;
            return File.Exists(path) && new VersionFile(File.ReadAllText(path)).version is { } v ? v.WithoutMetadata().ToString() : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <inheritdoc />
    public void Tick()
    {
        Toast.Tick();
        Status.Tick();
        if (_asking is { } asking)
        {
            if (asking.IsDone)
            {
                _asking = null;
                using (asking)
                {
                    Answered(asking);
                }
            }

            return;
        }

        if (_coordinator.IsReloading || Time.RealtimeSinceStartup < _next)
        {
            return;
        }

        _next = Time.RealtimeSinceStartup + POLL_SECONDS;
        Ask();
    }

    private void Ask()
    {
        var question = new ClientUpgradeRequest { ClientVersion = InstalledVersion() ?? AppConst.ClientVersion, BuildVersion = AppConst.BuildVersion };
        var request = NetworkMonoManager.JsonRequest(_url, JsonSerializer.Serialize(question, ClientUpgradeJson.Mapped.ClientUpgradeRequest));
        request.MaxBytes = HotUpdateSettings.Current.MaxAnswerBytes;
        Polls++;
        _asking = NetworkMonoManager.StartSafely(request);
    }

    private void Answered(WebRequest asking)
    {
        if (asking.Error is { } error)
        {
            if (!_saidGone)
            {
                _saidGone = true;
                Log.Error("dev reload: the dev server at " + _url + " does not answer (" + error + "); waiting for it");
            }

            return;
        }

        if (_saidGone)
        {
            _saidGone = false;
            Log.Error("dev reload: the dev server answers again");
        }

        ClientUpgradeResponse? answer;
        try
        {
            answer = JsonSerializer.Deserialize(asking.Text, ClientUpgradeJson.Mapped.ClientUpgradeResponse);
        }
        catch (JsonException ex)
        {
            Log.Error("dev reload: the upgrade answer is not JSON: " + ex.Message);
            return;
        }

        if (answer is { Code: 0 })
        {
            Status.Ask(answer);
        }

        // A version whose files are all installed already leaves the local list at its old number, so the server goes on
        // offering it: one reload per offered version, not one per poll.
        if (answer is { Code: 0 } && (UpgradeStatus)answer.Status is UpgradeStatus.Try or UpgradeStatus.Force
            && answer.DstVersion != _reloadedTo)
        {
            _reloadedTo = answer.DstVersion;
            _coordinator.BeginDevReload();
        }
    }
}
