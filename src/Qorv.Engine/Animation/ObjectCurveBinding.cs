namespace Qorv.Engine.Animation;

/// <summary>An object-reference curve of a clip: keys that swap an object on a component, such as the sprite ("sprite") of a sprite renderer or a UI image.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "Fields, as the animation data's JSON and script code name them (animation allow-list); a property would change the member's kind.")]
public sealed class ObjectCurveBinding
{
    /// <summary>Path of the animated object below the root ("" for the root itself).</summary>
    public string path = "";

    /// <summary>Type name of the component whose property is driven ("SpriteRenderer" or "Image").</summary>
    public string type = "SpriteRenderer";

    /// <summary>The driven property ("sprite").</summary>
    public string property = "sprite";

    /// <summary>The keys in time order; each holds its object until the next key.</summary>
    public ObjectReferenceKeyframe[] keys = [];
}
