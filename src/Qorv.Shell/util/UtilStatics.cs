using Manager;
using Qorv.Shell.Utilities;

namespace Qorv.Shell;

/// <summary>Class-wide values of the utilities: the build flags and the debug-drawing hooks.</summary>
internal static class UtilStatics
{
    internal static void Reset()
    {
        BuildFlags.Configure(null);
        GizmosMonoManager.ResetInstance();
        global::Util.UseCipherKey(global::Util.DEFAULT_CIPHER_KEY);
        TestPanel.ResetInfo();
    }
}
