namespace Qorv.Engine.Animation;

/// <summary>One key of an object-reference curve: from <see cref="time"/> on, the property holds <see cref="value"/>.</summary>
public struct ObjectReferenceKeyframe
{
    /// <summary>Time in seconds from the clip's start.</summary>
    public float time;

    /// <summary>The object shown from that time (a sprite for "sprite").</summary>
    public EngineObject? value;

    /// <summary>A key showing <paramref name="value"/> from <paramref name="time"/>.</summary>
    public ObjectReferenceKeyframe(float time, EngineObject? value)
    {
        this.time = time;
        this.value = value;
    }
}
