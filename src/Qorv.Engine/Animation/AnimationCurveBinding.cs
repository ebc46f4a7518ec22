namespace Qorv.Engine.Animation;

/// <summary>
/// A float curve of a clip and what it drives: the object path below the animated object, the component type
/// ("Transform", "SpriteRenderer", "Image", "Text", short or full name) and the property ("localPosition.x",
/// "localEulerAngles.z", "localScale.y", "color.a", …; see the animation README).
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "Fields, as the animation data's JSON and script code name them (animation allow-list); a property would change the member's kind.")]
public sealed class AnimationCurveBinding
{
    /// <summary>Path of the animated object below the root ("" for the root itself).</summary>
    public string path = "";

    /// <summary>Type name of the component whose property is driven.</summary>
    public string type = "Transform";

    /// <summary>The driven property, for example "localPosition.x".</summary>
    public string property = "";

    /// <summary>The curve.</summary>
    public AnimationCurve curve = new();
}
