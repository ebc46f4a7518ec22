namespace Qorv.Scripting.Trust;

/// <summary>One reason a script image is refused: the rule it breaks and the reference or declaration that breaks it.</summary>
public sealed record ImageViolation(string Rule, string Subject)
{
    /// <inheritdoc />
    public override string ToString() => Rule + ": " + Subject;
}
