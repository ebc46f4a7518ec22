using Manager;
using Qorv.Engine;
using Qorv.Engine.Platform;

/// <summary>
/// The shell's entry component, placed on an object of the first scene. On creation it fixes the versions, lays out
/// the folders and adds the manager components; on start it initialises the managers in order and begins the
/// version check.
/// </summary>
public sealed class GameEntrance : Behaviour
{
    /// <summary>The version of this build; the only value the shell takes from the scene.</summary>
    public string buildVersion = "";

    private GameObject? _go;

    /// <summary>Initialises every manager in the fixed start-up order.</summary>
    public void InitPreManager()
    {
        TimerManager.Instance.Init();
        GameManager.Instance.Init();
        EventManager.Instance.Init();
        UIMonoManager.Instance.Init();
        EntityMonoManager.Instance.Init();
        NpcEntityMonoManager.Instance.Init();
        MainCityMonoManager.Instance.Init();
        AudioManager.Instance.Init();
        VersionManager.Instance.Init();
        ResourceManager.Instance.Init();
        AppDomainManager.Instance.Init();
        LanguageManager.Instance.Init();
        NetworkMonoManager.Instance.Init();
        SDKManager.Instance.Init();
        GameManager.Instance.InitEvent();
        NavigationManager.Instance.Init();
    }

    /// <summary>Does nothing.</summary>
    public void InitManager()
    {
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Screen.SleepTimeout = SleepTimeout.NEVER_SLEEP;
        _go = GameObject;
        AppConst.BuildVersion = buildVersion;
        AppConst.ClientVersion = AppConst.BuildVersion;
        Log.Error("------------------- BuildVersion : " + AppConst.BuildVersion);
        AppConst.InitPath();

        _go.AddComponent<TimerManager>();
        _go.AddComponent<ResourceManager>();
        _go.AddComponent<GameManager>();
        _go.AddComponent<UIMonoManager>();
        _go.AddComponent<EntityMonoManager>();
        _go.AddComponent<NpcEntityMonoManager>();
        _go.AddComponent<MainCityMonoManager>();
        _go.AddComponent<AudioManager>();
        _go.AddComponent<GizmosMonoManager>();
        _go.AddComponent<NetworkMonoManager>();
        _go.AddComponent<SDKManager>();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        InitPreManager();
        VersionManager.Instance.CheckVersion();
    }
}
