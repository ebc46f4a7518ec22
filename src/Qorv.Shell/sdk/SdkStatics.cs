using Manager;

namespace Qorv.Shell;

/// <summary>Class-wide values of the publisher SDK bridge: the SDK manager.</summary>
internal static class SdkStatics
{
    internal static void Reset() => SDKManager.ResetInstance();
}
