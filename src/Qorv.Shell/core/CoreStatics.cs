using Manager;

namespace Qorv.Shell;

/// <summary>Class-wide values of the core subsystem: the event bus and the timer manager.</summary>
internal static class CoreStatics
{
    internal static void Reset()
    {
        EventManager.ResetInstance();
        TimerManager.ResetInstance();
    }
}
