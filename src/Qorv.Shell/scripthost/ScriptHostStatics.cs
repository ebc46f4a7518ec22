using Manager;

namespace Qorv.Shell;

/// <summary>Class-wide values of the script host: the app-domain manager, whose script domain is unloaded with it.</summary>
internal static class ScriptHostStatics
{
    internal static void Reset()
    {
        AppDomainManager.InstanceOrNull?.Unload();
        AppDomainManager.ResetInstance();
    }
}
