namespace Qorv.Engine.Animation;

/// <summary>The data of an animation clip: its length, frame rate, looping, curves and events (played by the animation components).</summary>
public sealed class AnimationClip : AssetObject
{
    /// <summary>Length in seconds.</summary>
    public float length;

    /// <summary>Samples per second the clip was authored at.</summary>
    public float frameRate = 30f;

    /// <summary>Whether the clip repeats.</summary>
    public bool loop;

    /// <summary>The curves.</summary>
    public AnimationCurveBinding[] curves = [];

    /// <summary>The events, by time.</summary>
    public AnimationEventData[] events = [];
}
