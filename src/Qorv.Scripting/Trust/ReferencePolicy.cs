namespace Qorv.Scripting.Trust;

/// <summary>
/// What a script image may refer to: the assemblies it may reference, the types and members it may use there (an
/// <see cref="AllowList"/>: everything not listed is refused), and the native bases and interfaces the language itself
/// needs without an adaptor.
/// </summary>
public sealed class ReferencePolicy
{
    /// <summary>Rule name: a type or member that no allow entry admits (when <see cref="ReferenceKinds"/> knows no better name).</summary>
    public const string NOT_ALLOWED = "not allowed";

    /// <summary>Rule name: native interop.</summary>
    public const string NATIVE_INTEROP = "native interop";

    /// <summary>Rule name: unsafe code.</summary>
    public const string UNSAFE_CODE = "unsafe code";

    /// <summary>A policy with the given assemblies, allow list and language bases.</summary>
    public ReferencePolicy(IEnumerable<string> allowedAssemblies, AllowList allow, IEnumerable<string> languageBases)
    {
        ArgumentNullException.ThrowIfNull(allow);
        AllowedAssemblies = new HashSet<string>(allowedAssemblies, StringComparer.Ordinal);
        Allow = allow;
        LanguageBases = new HashSet<string>(languageBases, StringComparer.Ordinal);
    }

    /// <summary>Names of the assemblies script code may reference.</summary>
    public IReadOnlySet<string> AllowedAssemblies { get; }

    /// <summary>The types and members script code may use.</summary>
    public AllowList Allow { get; }

    /// <summary>Native bases and interfaces every script type may use without an adaptor (generic definitions by their "`N" name).</summary>
    public IReadOnlySet<string> LanguageBases { get; }

    /// <summary>The rule a reference to the type <paramref name="typeName"/> breaks, or null when it is allowed.</summary>
    public string? ViolatesType(string typeName) => Allow.AllowsType(typeName) ? null : ReferenceKinds.Of(typeName) ?? NOT_ALLOWED;

    /// <summary>The rule a reference to <paramref name="member"/> declared by <paramref name="declaringType"/> breaks, or null when it is allowed.</summary>
    public string? ViolatesMember(string declaringType, string member) =>
        Allow.AllowsMember(declaringType, member) ? null : ReferenceKinds.Of(declaringType) ?? NOT_ALLOWED;

    /// <summary>A copy with <paramref name="more"/> assemblies allowed.</summary>
    public ReferencePolicy AllowingAssemblies(params string[] more) => new([.. AllowedAssemblies, .. more], Allow, LanguageBases);

    /// <summary>A copy that also admits the entries of <paramref name="more"/>.</summary>
    public ReferencePolicy Allowing(AllowList more) => new(AllowedAssemblies, Allow.Union(more), LanguageBases);
}
