namespace Qorv.Scripting.Bridging;

/// <summary>
/// One registration of a <see cref="BridgeSet"/> before it is installed: its kind, name, the native type it is about
/// (an adaptor's base, a signature or a converter target) and how it installs itself into a domain.
/// </summary>
public sealed record BridgeEntry(RegistrationKind Kind, string Name, Type? Type, Action<ScriptDomain> Install)
{
    /// <summary>The adaptor of an adaptor entry; null for other kinds.</summary>
    public CrossBindingAdaptor? Adaptor { get; init; }

    /// <inheritdoc />
    public override string ToString() => Kind + " " + Name;
}
