using Manager;

/// <summary>Resets the entities' class-wide values for a new host.</summary>
internal static class EntitiesStatics
{
    /// <summary>Puts the battle camera's framing mode back to its start value.</summary>
    internal static void Reset() => EntityMonoManager.SizeMode = CameraSizeMode.Default;
}
