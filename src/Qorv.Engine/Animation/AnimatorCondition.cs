namespace Qorv.Engine.Animation;

/// <summary>A condition of a transition: parameter, mode ("If", "IfNot", "Greater", "Less", "Equals", "NotEqual") and threshold.</summary>
public sealed class AnimatorCondition
{
    /// <summary>The parameter tested.</summary>
    public string parameter = "";

    /// <summary>How it is tested.</summary>
    public string mode = "If";

    /// <summary>The threshold of numeric modes.</summary>
    public float threshold;
}
