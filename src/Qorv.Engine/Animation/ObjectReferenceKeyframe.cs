namespace Qorv.Engine.Animation;

/// <summary>One key of an object-reference curve: from <see cref="time"/> on, the property holds <see cref="value"/>.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "Fields, as the animation data's JSON and script code name them (animation allow-list); a property would change the member's kind.")]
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
