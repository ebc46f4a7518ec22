using Manager;

namespace Qorv.Shell;

/// <summary>Class-wide values of navigation: the manager and the shared point table.</summary>
internal static class NavigationStatics
{
    internal static void Reset()
    {
        NavigationManager.ResetInstance();
        NavigationManager.ResetShared();
    }
}
