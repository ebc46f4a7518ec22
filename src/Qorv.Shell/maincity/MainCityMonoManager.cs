namespace Manager;

/// <summary>Scene-component manager of the main-city façade. Its behaviour arrives with its own work; for now it takes its place in the start-up order.</summary>
public sealed class MainCityMonoManager : MonoManager<MainCityMonoManager>, IManager
{
    /// <summary>Sets the manager up in the start-up order; nothing to set up yet.</summary>
    public void Init()
    {
    }

    /// <summary>Empties the manager's state; nothing is held yet.</summary>
    public void Clear()
    {
    }
}
