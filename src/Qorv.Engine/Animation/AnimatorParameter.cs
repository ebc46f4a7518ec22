namespace Qorv.Engine.Animation;

/// <summary>A parameter of an animator controller: name, type ("Float", "Int", "Bool" or "Trigger") and default.</summary>
public sealed class AnimatorParameter
{
    /// <summary>The parameter's name.</summary>
    public string name = "";

    /// <summary>"Float", "Int", "Bool" or "Trigger".</summary>
    public string type = "Float";

    /// <summary>The default value (0/1 for booleans).</summary>
    public float defaultValue;
}
