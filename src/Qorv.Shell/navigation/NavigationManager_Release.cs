namespace Manager;

public sealed partial class NavigationManager
{
    /// <summary>Drops the loaded maps, the unlocks and the queued ones (the image that loaded them is going): the next access starts an empty manager.</summary>
    internal static void ReleaseMaps()
    {
        ResetInstance();
        ResetShared();
    }
}
