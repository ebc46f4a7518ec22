namespace Qorv.Scripting.Trust;

/// <summary>
/// A banned reference: a namespace (ending in ".") or a type full name, optionally narrowed to one member name, and
/// the rule reported when script code refers to it.
/// </summary>
public sealed record ReferenceRule(string Target, string? Member, string Rule)
{
    /// <summary>True when the rule covers the type <paramref name="typeName"/> (or its member <paramref name="member"/>).</summary>
    public bool Covers(string typeName, string? member)
    {
        var typeMatch = Target.EndsWith('.')
            ? typeName.StartsWith(Target, StringComparison.Ordinal)
            : typeName == Target || typeName.StartsWith(Target + "+", StringComparison.Ordinal);
        return typeMatch && (Member is null || Member == member);
    }
}
