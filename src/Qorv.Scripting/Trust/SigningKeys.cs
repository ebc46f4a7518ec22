using System.Security.Cryptography;

namespace Qorv.Scripting.Trust;

/// <summary>
/// The code-signing key of this machine, kept outside the repository: the file named by the environment variable
/// <c>QORV_CODE_SIGNING_KEY</c>, else "code-signing.pem" in the development-key folder (<c>$QORV_DEV_KEYS</c>, else
/// <c>$XDG_DATA_HOME/Qorv/dev-keys</c> or the user's local data folder + <c>Qorv/dev-keys</c>).
/// The development key is created on first use with its public half beside it (<c>.pub</c>, Base64
/// SubjectPublicKeyInfo), which the build bakes into the trusted keys.
/// </summary>
public static class SigningKeys
{
    /// <summary>Environment variable naming a key file to use instead of the development key.</summary>
    public const string KEY_ENV = "QORV_CODE_SIGNING_KEY";

    /// <summary>The key file this machine signs with.</summary>
    public static string DefaultKeyPath
    {
        get
        {
            var overridePath = Environment.GetEnvironmentVariable(KEY_ENV);
            if (!string.IsNullOrEmpty(overridePath))
            {
                return overridePath;
            }

            var folder = Environment.GetEnvironmentVariable("QORV_DEV_KEYS");
            if (string.IsNullOrEmpty(folder))
            {
                var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
                if (string.IsNullOrEmpty(data))
                {
                    data = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
                }

                if (string.IsNullOrEmpty(data))
                {
                    // No home folder (a bare build account): never fall back to a path inside the working tree.
                    data = Path.GetTempPath();
                }

                folder = Path.Combine(data, "Qorv", "dev-keys");
            }

            return Path.Combine(folder, "code-signing.pem");
        }
    }

    /// <summary>The private key at <paramref name="path"/> (default <see cref="DefaultKeyPath"/>), created (P-256, PKCS#8 PEM, owner-only) when the file does not exist.</summary>
    public static ECDsa LoadOrCreate(string? path = null)
    {
        path ??= DefaultKeyPath;
        if (!File.Exists(path))
        {
            Create(path);
        }

        var key = ECDsa.Create();
        key.ImportFromPem(File.ReadAllText(path));
        return key;
    }

    /// <summary>The public half of <paramref name="key"/> in SubjectPublicKeyInfo form, Base64.</summary>
    public static string PublicKeyBase64(ECDsa key) => Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());

    private static void Create(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var pem = key.ExportPkcs8PrivateKeyPem();
        var temp = path + "." + Environment.ProcessId + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using (var stream = new FileStream(temp, options))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(pem);
        }

        File.WriteAllText(temp + ".pub", PublicKeyBase64(key));
        try
        {
            // Another build may have created the key meanwhile; the first one wins, so both sign with the same key.
            File.Move(temp, path, overwrite: false);
            File.Move(temp + ".pub", path + ".pub", overwrite: true);
        }
        catch (IOException) when (File.Exists(path))
        {
            File.Delete(temp);
            File.Delete(temp + ".pub");
        }
    }
}
