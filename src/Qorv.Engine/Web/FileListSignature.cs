using System.Security.Cryptography;

namespace Qorv.Engine.Web;

/// <summary>
/// The detached signature of a published version list: ECDSA P-256 over SHA-256 of the list's exact bytes, stored as
/// Base64 text of the 64-byte signature in a file named after the list with <see cref="SUFFIX"/>. Keys are exchanged as
/// Base64 SubjectPublicKeyInfo. The engine only verifies; the content tool signs and keeps the keys.
/// </summary>
public static class FileListSignature
{
    /// <summary>Appended to the list's name (and address) to name its signature.</summary>
    public const string SUFFIX = ".sig";

    /// <summary>True when <paramref name="signatureText"/> is a valid signature of <paramref name="list"/> by one of <paramref name="publicKeys"/>; malformed text or keys never verify.</summary>
    public static bool Verify(ReadOnlySpan<byte> list, string? signatureText, IEnumerable<string> publicKeys)
    {
        var signature = new byte[64];
        if (string.IsNullOrWhiteSpace(signatureText) || !Convert.TryFromBase64String(signatureText.Trim(), signature, out var length) || length != 64)
        {
            return false;
        }

        foreach (var text in publicKeys)
        {
            using var key = ECDsa.Create();
            try
            {
                key.ImportSubjectPublicKeyInfo(Convert.FromBase64String(text.Trim()), out _);
            }
            catch (Exception ex) when (ex is FormatException or CryptographicException)
            {
                continue;
            }

            if (key.KeySize == 256 && key.VerifyData(list, signature, HashAlgorithmName.SHA256))
            {
                return true;
            }
        }

        return false;
    }
}
