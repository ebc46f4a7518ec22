using Manager;
using Qorv.Shell.HotUpdate;

namespace Qorv.Shell;

/// <summary>Class-wide values of the hot update: the version manager, its view factory and the settings in force.</summary>
internal static class HotUpdateStatics
{
    internal static void Reset()
    {
        VersionManager.ResetInstance();
        VersionManager.ViewFactory = null;
        HotUpdateSettings.Configure(null);
    }
}
