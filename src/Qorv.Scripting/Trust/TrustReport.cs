namespace Qorv.Scripting.Trust;

/// <summary>The verdict on a downloaded script image: accepted with the bare image, or refused with the reason and every violation.</summary>
public sealed record TrustReport(bool Accepted, byte[]? Image, string Reason, IReadOnlyList<ImageViolation> Violations)
{
    /// <summary>An accepted image.</summary>
    public static TrustReport Accept(byte[] image) => new(true, image, "", []);

    /// <summary>A refusal for <paramref name="reason"/>.</summary>
    public static TrustReport Refuse(string reason, IReadOnlyList<ImageViolation>? violations = null) => new(false, null, reason, violations ?? []);
}
