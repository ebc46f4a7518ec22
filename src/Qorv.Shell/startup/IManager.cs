/// <summary>The managers' common operations: set up once at start-up, and clear.</summary>
public interface IManager
{
    /// <summary>Sets the manager up; called once, in the start-up order.</summary>
    void Init();

    /// <summary>Empties the manager's state.</summary>
    void Clear();
}
