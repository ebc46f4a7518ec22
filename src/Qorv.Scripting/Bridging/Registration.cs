namespace Qorv.Scripting.Bridging;

/// <summary>One installed bridge registration: its kind, a readable name and the native type it is about (if any).</summary>
public sealed record Registration(RegistrationKind Kind, string Name, Type? Type)
{
    /// <inheritdoc />
    public override string ToString() => Kind + " " + Name;
}
