namespace HotFixProject.Manager;

/// <summary>Battle entities.</summary>
public static class EntityManager
{
    /// <summary>A battle slot was clicked: its type and index.</summary>
    public static void OnClick(int type, int index)
    {
    }
}
