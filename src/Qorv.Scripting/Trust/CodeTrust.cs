using Qorv.Scripting.Bridging;

namespace Qorv.Scripting.Trust;

/// <summary>The checks a downloaded script image passes before it loads: its signature, then its metadata.</summary>
public static class CodeTrust
{
    /// <summary>
    /// Verifies <paramref name="signedImage"/> against <paramref name="trustedKeys"/>, then checks the image against
    /// <paramref name="policy"/> and <paramref name="bridges"/>. The reason of a refusal starts with "signature: " or
    /// "references: " and lists every violation.
    /// </summary>
    public static TrustReport Examine(byte[] signedImage, IEnumerable<byte[]> trustedKeys, ReferencePolicy policy, BridgeSet? bridges)
    {
        ArgumentNullException.ThrowIfNull(signedImage);
        if (!CodeSignature.Verify(signedImage, trustedKeys, out var bare, out var reason))
        {
            return TrustReport.Refuse("signature: " + reason);
        }

        var image = bare.ToArray();
        var violations = ImageCheck.Check(image, policy, bridges);
        if (violations.Count > 0)
        {
            return TrustReport.Refuse($"references: {violations.Count} violation(s): " + string.Join("; ", violations), violations);
        }

        return TrustReport.Accept(image);
    }
}
