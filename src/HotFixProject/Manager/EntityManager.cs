namespace HotFixProject.Manager;

/// <summary>The demo's battle entities.</summary>
public static class EntityManager
{
    /// <summary>The last slot clicked (type, index), or (-1, -1).</summary>
    public static int LastType = -1;

    /// <summary>Index of the last slot clicked.</summary>
    public static int LastIndex = -1;

    /// <summary>A battle slot was clicked: <paramref name="type"/> is the slot list, <paramref name="index"/> its slot.</summary>
    public static void OnClick(int type, int index)
    {
        LastType = type;
        LastIndex = index;
        Battle.BattleBench.OnSlotClick(type, index);
        Demo.DemoGame.OnSlotClick(type, index);
    }
}
