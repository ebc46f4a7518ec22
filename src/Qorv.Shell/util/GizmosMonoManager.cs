using Qorv.Engine;

namespace Manager;

/// <summary>
/// Debug-drawing hooks. Unlike the other scene-component managers it records itself unconditionally, without a
/// duplicate check or keep-across-loads marking (it rides on the entry object, which the others keep alive).
/// </summary>
public sealed class GizmosMonoManager : Behaviour
{
    private static GizmosMonoManager? _instance;

    /// <summary>The last created instance; throws with "GizmosMonoManager no instance !!!" before one exists.</summary>
    public static GizmosMonoManager Instance => _instance ?? throw new InvalidOperationException("GizmosMonoManager no instance !!!");

    /// <inheritdoc />
    protected override void Awake() => _instance = this;

    /// <summary>Forgets the instance; part of the start-of-host reset.</summary>
    internal static void ResetInstance() => _instance = null;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }
}
