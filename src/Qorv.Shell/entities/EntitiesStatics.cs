using Manager;

namespace Qorv.Shell;

/// <summary>Class-wide values of the entities subsystem: the entity managers.</summary>
internal static class EntitiesStatics
{
    internal static void Reset()
    {
        EntityMonoManager.ResetInstance();
        NpcEntityMonoManager.ResetInstance();
    }
}
