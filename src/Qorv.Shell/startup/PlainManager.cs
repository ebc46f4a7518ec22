namespace Qorv.Shell.Startup;

/// <summary>Base of the plain-object managers: the first <see cref="Instance"/> access creates the instance.</summary>
public abstract class PlainManager<T>
    where T : PlainManager<T>, new()
{
    /// <summary>The single instance.</summary>
    protected static T? _instance;

    /// <summary>The single instance, created on first access.</summary>
    public static T Instance => _instance ??= new T();

    /// <summary>The instance if one was created, else null (never creates one).</summary>
    internal static T? InstanceOrNull => _instance;

    /// <summary>Forgets the instance so the next access builds a fresh one; part of the start-of-host reset.</summary>
    internal static void ResetInstance() => _instance = null;
}
