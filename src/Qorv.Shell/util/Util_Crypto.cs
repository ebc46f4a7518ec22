using System.Security.Cryptography;
using System.Text;

/// <summary>Reversible text encryption: DES in CBC mode with PKCS#7 padding and Base64, key and IV from one build setting.</summary>
public static partial class Util
{
    /// <summary>The build setting's default for the DES key and IV.</summary>
    public const string DEFAULT_CIPHER_KEY = "Hb4nLq9e";

    private static string _cipherKey = DEFAULT_CIPHER_KEY;

    /// <summary>The DES key as text: 8 ASCII characters, from the build setting.</summary>
    public static string KEY_64 => _cipherKey;

    /// <summary>The DES initialisation vector as text: the same 8 characters as <see cref="KEY_64"/>.</summary>
    public static string IV_64 => _cipherKey;

    /// <summary>Encrypts the UTF-8 bytes of <paramref name="data"/> and returns Base64; empty for null, empty or white space.</summary>
    public static string Encode(string? data)
    {
        if (string.IsNullOrWhiteSpace(data))
        {
            return "";
        }

        using var des = CreateCipher();
        var cipher = des.EncryptCbc(Encoding.UTF8.GetBytes(data), Encoding.UTF8.GetBytes(IV_64), PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>The text <see cref="Encode"/> made: empty for null, empty or white space, null for text that is not Base64; a cipher text that does not decrypt raises <see cref="CryptographicException"/>.</summary>
    public static string? Decode(string? data)
    {
        if (string.IsNullOrWhiteSpace(data))
        {
            return "";
        }

        byte[] cipher;
        try
        {
            cipher = Convert.FromBase64String(data);
        }
        catch (FormatException)
        {
            return null;
        }

        using var des = CreateCipher();
        var plain = des.DecryptCbc(cipher, Encoding.UTF8.GetBytes(IV_64), PaddingMode.PKCS7);
        var bom = Encoding.UTF8.Preamble;
        var start = plain.AsSpan().StartsWith(bom) ? bom.Length : 0;
        return Encoding.UTF8.GetString(plain, start, plain.Length - start);
    }

    private static DES CreateCipher()
    {
        var des = DES.Create();
        des.Key = Encoding.UTF8.GetBytes(KEY_64);
        return des;
    }

    /// <summary>True when <paramref name="key"/> is a usable DES key setting: exactly 8 ASCII characters, not one of DES's weak keys.</summary>
    public static bool IsValidCipherKey(string? key) =>
        key is { Length: 8 } && key.All(char.IsAscii) && !DES.IsWeakKey(Encoding.ASCII.GetBytes(key)) && !DES.IsSemiWeakKey(Encoding.ASCII.GetBytes(key));

    /// <summary>Puts the build's key setting in force; anything but 8 ASCII characters is refused with the reason.</summary>
    internal static void UseCipherKey(string key) =>
        _cipherKey = IsValidCipherKey(key)
            ? key
            : throw new ArgumentException($"The app setting CipherKey (the DES key and IV of Util.Encode) must be exactly 8 ASCII characters and not a weak DES key; it has {key?.Length ?? 0} characters{(key is not null && !key.All(char.IsAscii) ? ", some not ASCII" : "")}.");
}
