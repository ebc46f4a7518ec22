using Manager;

namespace Qorv.Shell;

/// <summary>Class-wide values of the entities subsystem: the entity managers, the battle camera's framing mode and the HUD configuration.</summary>
internal static class EntitiesStatics
{
    internal static void Reset()
    {
        EntityMonoManager.ResetInstance();
        NpcEntityMonoManager.ResetInstance();
        EntityMonoManager.SizeMode = CameraSizeMode.Default;
        HUDRoot.ResetInstance();
        HUDRoot.ExportPath = null;
    }
}
