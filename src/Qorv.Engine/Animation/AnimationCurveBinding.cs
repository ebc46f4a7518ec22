namespace Qorv.Engine.Animation;

/// <summary>A curve of a clip and what it drives: the object path below the animated root, the component type and the property.</summary>
public sealed class AnimationCurveBinding
{
    /// <summary>Path of the animated object below the root ("" for the root itself).</summary>
    public string path = "";

    /// <summary>Full type name of the component whose property is driven ("Transform" for transforms).</summary>
    public string type = "Transform";

    /// <summary>The driven property, for example "localPosition.x".</summary>
    public string property = "";

    /// <summary>The keys, by time.</summary>
    public Keyframe[] keys = [];
}
