namespace Qorv.Engine.Routines;

/// <summary>Base of the wait records a routine may yield; a yielded null waits for the next frame.</summary>
public abstract class YieldInstruction
{
}
