using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Qorv.Scripting.Trust;

/// <summary>
/// The signature trailer of a script image: <c>image ‖ signature ‖ u32 signature length (little-endian) ‖ "QSIG"</c>,
/// the signature being ECDSA P-256 over SHA-256 of the image in the IEEE P1363 form (64 bytes).
/// </summary>
public static class CodeSignature
{
    /// <summary>The four bytes that end a signed image.</summary>
    public static ReadOnlySpan<byte> Magic => "QSIG"u8;

    private const int TrailerFixed = 8;

    /// <summary>The signed form of <paramref name="image"/>: the image followed by the trailer made with <paramref name="key"/>.</summary>
    public static byte[] Sign(ReadOnlySpan<byte> image, ECDsa key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var signature = key.SignData(image, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
        var signed = new byte[image.Length + signature.Length + TrailerFixed];
        image.CopyTo(signed);
        signature.CopyTo(signed.AsSpan(image.Length));
        BinaryPrimitives.WriteUInt32LittleEndian(signed.AsSpan(image.Length + signature.Length), (uint)signature.Length);
        Magic.CopyTo(signed.AsSpan(signed.Length - 4));
        return signed;
    }

    /// <summary>Splits a signed image into the image and its signature; false when the bytes carry no well-formed trailer.</summary>
    public static bool TrySplit(ReadOnlyMemory<byte> signed, out ReadOnlyMemory<byte> image, out ReadOnlyMemory<byte> signature)
    {
        image = default;
        signature = default;
        var span = signed.Span;
        if (span.Length < TrailerFixed || !span[^4..].SequenceEqual(Magic))
        {
            return false;
        }

        var length = BinaryPrimitives.ReadUInt32LittleEndian(span[^TrailerFixed..^4]);
        if (length == 0 || length > 512 || length > (uint)(span.Length - TrailerFixed))
        {
            return false;
        }

        var imageLength = span.Length - TrailerFixed - (int)length;
        image = signed[..imageLength];
        signature = signed.Slice(imageLength, (int)length);
        return true;
    }

    /// <summary>
    /// Checks that <paramref name="signed"/> carries a signature by one of <paramref name="trustedKeys"/> (public keys in
    /// SubjectPublicKeyInfo form). On success <paramref name="image"/> is the image without the trailer; otherwise
    /// <paramref name="reason"/> says why it was refused.
    /// </summary>
    public static bool Verify(ReadOnlyMemory<byte> signed, IEnumerable<byte[]> trustedKeys, out ReadOnlyMemory<byte> image, out string reason)
    {
        ArgumentNullException.ThrowIfNull(trustedKeys);
        if (!TrySplit(signed, out image, out var signature))
        {
            reason = "the image is not signed";
            image = default;
            return false;
        }

        var any = false;
        foreach (var spki in trustedKeys)
        {
            any = true;
            using var key = ECDsa.Create();
            try
            {
                key.ImportSubjectPublicKeyInfo(spki, out _);
            }
            catch (CryptographicException)
            {
                continue;
            }

            if (key.VerifyData(image.Span, signature.Span, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation))
            {
                reason = "";
                return true;
            }
        }

        reason = any ? "the signature was not made by a trusted key" : "no trusted code-signing key is configured";
        image = default;
        return false;
    }

    /// <summary>A short fingerprint of a public key (first 8 bytes of its SHA-256, hex), for log lines.</summary>
    public static string Fingerprint(byte[] spki) => Convert.ToHexStringLower(SHA256.HashData(spki).AsSpan(0, 8));
}
