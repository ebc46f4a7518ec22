namespace HotFixProject.Manager;

/// <summary>Main-city NPCs.</summary>
public static class NpcManager
{
    /// <summary>An NPC of the main city was clicked; <paramref name="args"/> names it.</summary>
    public static void OnClick(string args)
    {
    }
}
