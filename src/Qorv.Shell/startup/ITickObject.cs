/// <summary>A plain (non-component) service ticked once per frame by <c>GameManager</c>.</summary>
public interface ITickObject
{
    /// <summary>Runs the service's per-frame work.</summary>
    void Tick();
}
