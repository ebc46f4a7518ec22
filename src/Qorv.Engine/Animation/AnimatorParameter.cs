namespace Qorv.Engine.Animation;

/// <summary>A parameter of an animator controller: name, type ("Float", "Int", "Bool" or "Trigger") and default.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "Fields, as the animation data's JSON and script code name them (animation allow-list); a property would change the member's kind.")]
public sealed class AnimatorParameter
{
    /// <summary>The parameter's name.</summary>
    public string name = "";

    /// <summary>"Float", "Int", "Bool" or "Trigger".</summary>
    public string type = "Float";

    /// <summary>The default value (0/1 for booleans).</summary>
    public float defaultValue;
}
