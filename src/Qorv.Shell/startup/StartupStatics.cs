using Manager;

namespace Qorv.Shell;

/// <summary>Class-wide values of the start-up subsystem: the game manager, the log switches and the app constants.</summary>
internal static class StartupStatics
{
    internal static void Reset()
    {
        GameManager.ResetInstance();
        global::Log.isDebug = false;
        global::Log.InitErrorHandler(null);
        AppConst.ResetValues();
    }
}
