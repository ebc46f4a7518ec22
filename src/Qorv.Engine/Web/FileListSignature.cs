using System.Security.Cryptography;
using System.Text;

namespace Qorv.Engine.Web;

/// <summary>
/// The detached signature of a published version list: ECDSA P-256 over SHA-256 of the list's exact bytes, stored as
/// Base64 text of the 64-byte signature in a file named after the list with <see cref="SUFFIX"/>. Keys are exchanged as
/// Base64 SubjectPublicKeyInfo.
/// </summary>
public static class FileListSignature
{
    /// <summary>Appended to the list's name (and address) to name its signature.</summary>
    public const string SUFFIX = ".sig";

    /// <summary>The signature text of <paramref name="list"/> made with <paramref name="key"/> (a P-256 private key).</summary>
    public static string Sign(ReadOnlySpan<byte> list, ECDsa key) =>
        Convert.ToBase64String(key.SignData(list, HashAlgorithmName.SHA256));

    /// <summary>The Base64 SubjectPublicKeyInfo of <paramref name="key"/>, as a build setting lists it.</summary>
    public static string PublicKeyText(ECDsa key) => Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());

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

    /// <summary>The development signing key kept in <paramref name="path"/> (PKCS#8 PEM), created with owner-only access on first use.</summary>
    public static ECDsa LoadOrCreateDevKey(string path)
    {
        var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        if (File.Exists(path))
        {
            key.ImportFromPem(File.ReadAllText(path));
            return key;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var pem = key.ExportPkcs8PrivateKeyPem();
        var temp = path + "." + Environment.ProcessId + ".new";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using (var stream = new FileStream(temp, options))
        {
            stream.Write(Encoding.ASCII.GetBytes(pem));
        }

        try
        {
            // Two first uses at once: whoever renames first wins, the other reads that key.
            File.Move(temp, path, overwrite: false);
        }
        catch (IOException) when (File.Exists(path))
        {
            File.Delete(temp);
            key.Dispose();
            return LoadOrCreateDevKey(path);
        }

        return key;
    }

    /// <summary>Where the development key lives: $QORV_DEV_KEYS or the user's data folder, "Qorv/dev-keys/files-list.pem".</summary>
    public static string DefaultDevKeyPath()
    {
        var folder = Environment.GetEnvironmentVariable("QORV_DEV_KEYS");
        if (string.IsNullOrEmpty(folder))
        {
            var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrEmpty(data))
            {
                data = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            }

            folder = Path.Combine(data, Platform.AppFolders.PRODUCT_FOLDER, "dev-keys");
        }

        return Path.Combine(folder, "files-list.pem");
    }
}
