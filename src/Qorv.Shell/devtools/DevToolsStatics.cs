using Manager;

namespace Qorv.Shell;

/// <summary>Class-wide values of the developer tools: the debug-drawing hooks and the test panel's text.</summary>
internal static class DevToolsStatics
{
    internal static void Reset()
    {
        GizmosMonoManager.ResetInstance();
        TestPanel.ResetInfo();
    }
}
