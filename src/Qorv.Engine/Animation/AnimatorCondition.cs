namespace Qorv.Engine.Animation;

/// <summary>A condition of a transition: parameter, mode ("If", "IfNot", "Greater", "Less", "Equals", "NotEqual") and threshold.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "Fields, as the animation data's JSON and script code name them (animation allow-list); a property would change the member's kind.")]
public sealed class AnimatorCondition
{
    /// <summary>The parameter tested.</summary>
    public string parameter = "";

    /// <summary>How it is tested.</summary>
    public string mode = "If";

    /// <summary>The threshold of numeric modes.</summary>
    public float threshold;
}
