using Manager;

namespace Qorv.Shell;

/// <summary>Class-wide values of navigation: the manager, the shared point table and the route counters.</summary>
internal static class NavigationStatics
{
    internal static void Reset()
    {
        NavigationManager.ResetInstance();
        NavigationManager.ResetShared();
    }
}
