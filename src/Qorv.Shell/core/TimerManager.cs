using Qorv.Shell.Core;

namespace Manager;

/// <summary>
/// Keyed callbacks run once per frame and once per late frame, for code without a scene component of its own.
/// Removal is deferred to the end of the pass, so a callback may remove itself or others safely.
/// </summary>
public sealed class TimerManager : MonoManager<TimerManager>, IManager
{
    private readonly KeyedPass _update = new();
    private readonly KeyedPass _lateUpdate = new();

    /// <summary>Creates the pass tables; before this the passes do nothing.</summary>
    public void Init()
    {
        _update.Init();
        _lateUpdate.Init();
    }

    /// <summary>Registers <paramref name="func"/> under <paramref name="obj"/> for the frame pass.</summary>
    public void AddUpdate(object obj, Action func) => _update.Add(obj, func);

    /// <summary>Registers <paramref name="func"/> under <paramref name="obj"/> for the late-frame pass.</summary>
    public void AddLateUpdate(object obj, Action func) => _lateUpdate.Add(obj, func);

    /// <summary>Requests removal of <paramref name="obj"/> from the frame pass at the end of its next pass.</summary>
    public void RemoveUpdate(object obj) => _update.Remove(obj);

    /// <summary>Requests removal of <paramref name="obj"/> from the late-frame pass at the end of its next pass.</summary>
    public void RemoveLateUpdate(object obj) => _lateUpdate.Remove(obj);

    /// <summary>Empties both passes at once, pending removals included.</summary>
    public void Clear()
    {
        _update.Clear();
        _lateUpdate.Clear();
    }

    /// <inheritdoc />
    protected override void Update() => _update.Run();

    /// <inheritdoc />
    protected override void LateUpdate() => _lateUpdate.Run();
}
