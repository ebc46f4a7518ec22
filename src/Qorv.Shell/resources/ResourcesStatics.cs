using Manager;

namespace Qorv.Shell;

/// <summary>Class-wide values of the resources subsystem: the resource manager.</summary>
internal static class ResourcesStatics
{
    internal static void Reset() => ResourceManager.ResetInstance();
}
