namespace Qorv.Engine.Routines;

/// <summary>Waits until the end of the current frame, after rendering.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    /// <summary>A shared instance; the record has no state.</summary>
    public static WaitForEndOfFrame Instance { get; } = new();
}
