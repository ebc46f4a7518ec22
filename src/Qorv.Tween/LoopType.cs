namespace Qorv.Tween;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value.</summary>
    Restart,

    /// <summary>Run back and forth.</summary>
    Yoyo,
}
