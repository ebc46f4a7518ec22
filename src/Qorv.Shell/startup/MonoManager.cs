using System.Reflection;
using Qorv.Engine;
using Qorv.Shell.Startup;

/// <summary>
/// Base of the scene-component managers. The first component created records itself as the instance and keeps its
/// object across scene loads; a later one destroys itself at once. <see cref="Instance"/> before creation raises an
/// error made of the manager's name and " no instance !!!".
/// </summary>
public abstract class MonoManager<T> : Behaviour
    where T : MonoManager<T>
{
    private static readonly string _noInstanceMessage =
        (typeof(T).GetCustomAttribute<ManagerNameAttribute>()?.Name ?? typeof(T).Name) + " no instance !!!";

    /// <summary>The single instance.</summary>
    protected static T? _instance;

    /// <summary>The single instance; throws <see cref="InvalidOperationException"/> with the "no instance" message before it exists.</summary>
    public static T Instance => _instance ?? throw new InvalidOperationException(_noInstanceMessage);

    /// <summary>True once the instance exists (does not throw).</summary>
    public static bool HasInstance => _instance is not null;

    /// <summary>Forgets the instance (its object belonged to a host that is gone); part of the start-of-host reset.</summary>
    internal static void ResetInstance() => _instance = null;

    /// <summary>Records the instance (or destroys a duplicate), then runs <see cref="OnCreated"/> for the recorded one.</summary>
    protected sealed override void Awake()
    {
        if (_instance is not null && !ReferenceEquals(_instance, this))
        {
            Destroy(this);
            return;
        }

        _instance = (T)this;
        DontDestroyOnLoad(GameObject);
        OnCreated();
    }

    /// <summary>The manager's own creation work, for the recorded instance only.</summary>
    protected virtual void OnCreated()
    {
    }

    /// <summary>Forgets the instance when its component goes away, so a new host starts clean.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }
}
