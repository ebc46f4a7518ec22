namespace HotFixProject.Manager;

/// <summary>The demo's NPCs.</summary>
public static class NpcManager
{
    /// <summary>The last NPC clicked in the main city, or null.</summary>
    public static string? LastClicked;

    /// <summary>An NPC was clicked in the main city.</summary>
    public static void OnClick(string args)
    {
        LastClicked = args;
        City.MainCityDemo.OnClickNpc(args);
    }
}
