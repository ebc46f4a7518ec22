namespace Qorv.Engine.Animation;

/// <summary>One key of a curve: time in seconds, value, and the tangents into and out of it.</summary>
public struct Keyframe
{
    /// <summary>Time in seconds from the clip's start.</summary>
    public float time;

    /// <summary>The value at that time.</summary>
    public float value;

    /// <summary>Slope arriving at the key.</summary>
    public float inTangent;

    /// <summary>Slope leaving the key.</summary>
    public float outTangent;
}
