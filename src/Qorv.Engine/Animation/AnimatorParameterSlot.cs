namespace Qorv.Engine.Animation;

/// <summary>The live value of one animator parameter (booleans and triggers as 0 or 1).</summary>
internal sealed class AnimatorParameterSlot
{
    public AnimatorParameterSlot(AnimatorParameter parameter)
    {
        Name = parameter.name;
        Type = parameter.type;
        Default = Type is "Int" ? MathF.Truncate(parameter.defaultValue) : parameter.defaultValue;
        Value = Default;
    }

    public string Name { get; }

    /// <summary>"Float", "Int", "Bool" or "Trigger".</summary>
    public string Type { get; }

    public float Default { get; }

    public float Value { get; set; }
}
