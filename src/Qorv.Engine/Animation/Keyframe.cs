namespace Qorv.Engine.Animation;

/// <summary>One key of a curve: time in seconds, value, and the slopes into and out of it (an infinite slope holds the value until the next key).</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "Fields, as the animation data's JSON and script code name them (animation allow-list); a property would change the member's kind.")]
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

    /// <summary>A key with flat tangents.</summary>
    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f)
    {
    }

    /// <summary>A key with the given slopes.</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }
}
