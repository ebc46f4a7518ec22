using System.Security.Cryptography;

namespace Qorv.Content.Keys;

/// <summary>Makes the detached signature of a version list that the engine's <c>FileListSignature.Verify</c> checks.</summary>
public static class ListSigning
{
    /// <summary>The signature text of <paramref name="list"/> made with <paramref name="key"/> (a P-256 private key).</summary>
    public static string Sign(ReadOnlySpan<byte> list, ECDsa key) =>
        Convert.ToBase64String(key.SignData(list, HashAlgorithmName.SHA256));
}
