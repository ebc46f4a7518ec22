using Manager;

namespace Qorv.Shell;

/// <summary>Class-wide values of the main city: its manager.</summary>
internal static class MainCityStatics
{
    internal static void Reset() => MainCityMonoManager.ResetInstance();
}
