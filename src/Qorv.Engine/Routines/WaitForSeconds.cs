namespace Qorv.Engine.Routines;

/// <summary>Waits for a number of scaled (game-time) seconds.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    /// <summary>Scaled seconds to wait.</summary>
    public float Seconds { get; } = seconds;
}
