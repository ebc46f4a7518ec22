namespace Qorv.Scripting.Trust;

/// <summary>
/// What a script image may refer to: the allowed assemblies, the banned namespaces, types and members (each with the
/// rule it breaks), the exceptions inside banned namespaces, and the native bases and interfaces the language itself
/// needs. <see cref="Default"/> is the shell's policy.
/// </summary>
public sealed partial class ReferencePolicy
{
    /// <summary>A policy with the given lists.</summary>
    public ReferencePolicy(IEnumerable<string> allowedAssemblies, IEnumerable<ReferenceRule> bans, IEnumerable<string> exceptions, IEnumerable<string> languageBases)
    {
        AllowedAssemblies = new HashSet<string>(allowedAssemblies, StringComparer.Ordinal);
        Bans = [.. bans];
        Exceptions = new HashSet<string>(exceptions, StringComparer.Ordinal);
        LanguageBases = new HashSet<string>(languageBases, StringComparer.Ordinal);
    }

    /// <summary>Names of the assemblies script code may reference.</summary>
    public IReadOnlySet<string> AllowedAssemblies { get; }

    /// <summary>The banned references, checked in order (the first that covers a reference names its rule).</summary>
    public IReadOnlyList<ReferenceRule> Bans { get; }

    /// <summary>Types allowed although a namespace ban covers them (streams in memory, compiler attributes).</summary>
    public IReadOnlySet<string> Exceptions { get; }

    /// <summary>Native bases and interfaces every script type may use without an adaptor (generic definitions by their "`N" name).</summary>
    public IReadOnlySet<string> LanguageBases { get; }

    /// <summary>The rule the reference to <paramref name="typeName"/> (member <paramref name="member"/>, null for the type itself) breaks, or null.</summary>
    public string? Violates(string typeName, string? member)
    {
        foreach (var ban in Bans)
        {
            if (ban.Covers(typeName, member) && (ban.Member is not null || !Exceptions.Contains(typeName)))
            {
                return ban.Rule;
            }
        }

        return null;
    }

    /// <summary>A copy with <paramref name="more"/> assemblies allowed.</summary>
    public ReferencePolicy AllowingAssemblies(params string[] more) => new([.. AllowedAssemblies, .. more], Bans, Exceptions, LanguageBases);

    /// <summary>A copy with <paramref name="more"/> bans appended.</summary>
    public ReferencePolicy Banning(params ReferenceRule[] more) => new(AllowedAssemblies, [.. Bans, .. more], Exceptions, LanguageBases);
}
