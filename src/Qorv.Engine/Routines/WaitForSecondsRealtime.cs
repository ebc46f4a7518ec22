namespace Qorv.Engine.Routines;

/// <summary>Waits for a number of real seconds, unaffected by the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    /// <summary>Real seconds to wait.</summary>
    public float Seconds { get; } = seconds;
}
