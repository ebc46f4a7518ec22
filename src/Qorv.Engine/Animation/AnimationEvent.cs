namespace Qorv.Engine.Animation;

/// <summary>
/// A call a clip makes at a time: the method named <see cref="functionName"/> on the animated object's components,
/// given <see cref="stringParameter"/> (or nothing, when the method takes nothing). Two events are equal when their
/// function name, text, float and integer parameters and time all are.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "Fields, as the animation data's JSON and script code name them (animation allow-list); a property would change the member's kind.")]
public sealed class AnimationEvent : IEquatable<AnimationEvent>
{
    /// <summary>Time in seconds from the clip's start.</summary>
    public float time;

    /// <summary>Name of the method called on the animated object's components.</summary>
    public string functionName = "";

    /// <summary>Text parameter.</summary>
    public string stringParameter = "";

    /// <summary>Number parameter (kept for content; receivers get the text).</summary>
    public float floatParameter;

    /// <summary>Whole-number parameter (kept for content; receivers get the text).</summary>
    public int intParameter;

    /// <inheritdoc />
    public bool Equals(AnimationEvent? other) =>
        other is not null && functionName == other.functionName && stringParameter == other.stringParameter
        && floatParameter.Equals(other.floatParameter) && intParameter == other.intParameter && time.Equals(other.time);

    /// <inheritdoc />
    public override bool Equals(object? obj) => Equals(obj as AnimationEvent);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(functionName, stringParameter, floatParameter, intParameter, time);
}
