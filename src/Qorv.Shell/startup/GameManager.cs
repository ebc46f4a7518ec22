using Qorv.Engine.Hosting;
using Qorv.Engine.Logging;

namespace Manager;

/// <summary>
/// The start-up coordinator: waits for the version check, starts the manifest and code loads, and enters the game
/// once both have reported, in either order. It also ticks the plain services each frame and hosts shared routines.
/// </summary>
public sealed partial class GameManager : MonoManager<GameManager>, IManager
{
    private readonly List<ITickObject> _tickObjects = [];
    private bool _bInitCodeFinish;
    private bool _bInitABManifestFinish;

    /// <summary>Sets both start-up flags to false (and forgets any entry, so the next pair of events enters once).</summary>
    public void Init() => ResetJoin();

    /// <summary>Not supported.</summary>
    public void Clear() => throw new NotImplementedException();

    /// <summary>
    /// Registers the three start-up listeners on the event bus, and wires the layers below to the update flow: a
    /// rejected bundle goes to its retry box, a failure of the game's entry to its entry box, and either retry replaces
    /// the image (<see cref="ReplaceImage"/>).
    /// </summary>
    public void InitEvent()
    {
        var bus = EventManager.Instance;
        bus.AddEventListener(VersionManager.Instance, EventMsg.CHECK_VERSION_FINISH, new EventListener(OnCheckVersionFinish));
        bus.AddEventListener(ResourceManager.Instance, EventMsg.INIT_AB_MANIFEST_FINISH, new EventListener(OnInitABManifestFinish));
        bus.AddEventListener(AppDomainManager.Instance, EventMsg.INIT_CODE_FINISH, new EventListener(OnInitCodeFinish));
        WireUpdateFlow(bus);
    }

    /// <summary>Appends a tick object; null and the same object twice are refused with an information line.</summary>
    public void AddTickObject(ITickObject? tickObject)
    {
        if (tickObject is null)
        {
            EngineLog.Info("Warning: Don't add the null object to tick object list");
            return;
        }

        foreach (var t in _tickObjects)
        {
            if (ReferenceEquals(t, tickObject))
            {
                EngineLog.Info("Warning: Don't add the same tick object twice.");
                return;
            }
        }

        _tickObjects.Add(tickObject);
    }

    /// <summary>Ticks every tick object; one added during the walk is ticked in the same frame.</summary>
    protected override void Update()
    {
        for (var i = 0; i < _tickObjects.Count; i++)
        {
            _tickObjects[i].Tick();
        }
    }

    private void OnCheckVersionFinish(object?[] args)
    {
        EngineLog.Error("-------------------- check version finish -------------------------");
        if (_reloading)
        {
            SwapForReload();
        }

        ResourceManager.Instance.InitABManifestData();
        AppDomainManager.Instance.InitCode();
    }

    /// <summary>
    /// Until the game is entered, start-up waits on work of other threads (the local list's read, the upgrade check,
    /// the bundles' reads) and on its own deferred events: a frame is followed by the next at once when events are
    /// queued for it, and otherwise as soon as another thread posts a result, except while a download pass runs (its
    /// frames keep the target rate). Each of those frame boundaries is one the start-up order asks for, but none needs
    /// the rest of its frame's time slot slept away.
    /// </summary>
    protected override void LateUpdate()
    {
        if (_bEntered || GameHost.Current is not { } host)
        {
            return;
        }

        if (EventManager.Queued > 0)
        {
            host.NextWait = FrameWait.None;
        }
        else if (VersionManager.InstanceOrNull?.IsPassRunning != true)
        {
            host.NextWait = FrameWait.UntilPosted;
        }
    }

    private void OnInitABManifestFinish(object?[] args)
    {
        Log.Error("------------------ _InitABManifestFinish ");
        _bInitABManifestFinish = true;
        TryEnterGame();
    }

    private void OnInitCodeFinish(object?[] args)
    {
        Log.Error("------------------ _InitCodeFinish ");
        _bInitCodeFinish = true;
        TryEnterGame();
    }
}
