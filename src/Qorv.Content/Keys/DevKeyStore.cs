using System.Security.Cryptography;
using System.Text;

namespace Qorv.Content.Keys;

/// <summary>
/// The one store of this machine's development signing keys: the list key (signs published "files.txt") and the code
/// key (signs the update assembly), PKCS#8 PEM files with owner-only access in the user's configuration folder
/// (<c>$QORV_DEV_KEYS</c>, else <c>$XDG_CONFIG_HOME/Qorv/dev-keys</c>, else <c>~/.config/Qorv/dev-keys</c>), never in
/// the game's data folder, which a player may delete. Only the content tool (and through it the build) creates keys;
/// the build fixes their public halves into the app, which never creates or reads a key at run time.
/// </summary>
public static class DevKeyStore
{
    /// <summary>Environment variable naming the key folder to use instead of the configuration folder's.</summary>
    public const string FOLDER_ENV = "QORV_DEV_KEYS";

    /// <summary>Environment variable naming a code-key file (a release key) to use instead of the development one.</summary>
    public const string CODE_KEY_ENV = "QORV_CODE_SIGNING_KEY";

    /// <summary>File name of the list key in the folder.</summary>
    public const string LIST_KEY_FILE = "files-list.pem";

    /// <summary>File name of the code key in the folder.</summary>
    public const string CODE_KEY_FILE = "code-signing.pem";

    /// <summary>The key folder; throws <see cref="ContentException"/> when the user has no home folder and no override is set.</summary>
    public static string Folder => ResolveFolder(
        Environment.GetEnvironmentVariable(FOLDER_ENV),
        Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The list key's file.</summary>
    public static string ListKeyPath => Path.Combine(Folder, LIST_KEY_FILE);

    /// <summary>The code key's file: <c>$QORV_CODE_SIGNING_KEY</c>, else the folder's development key.</summary>
    public static string CodeKeyPath =>
        Environment.GetEnvironmentVariable(CODE_KEY_ENV) is { Length: > 0 } path ? Path.GetFullPath(path) : Path.Combine(Folder, CODE_KEY_FILE);

    /// <summary>The Base64 SubjectPublicKeyInfo of <paramref name="key"/>, as the build and the settings list keys.</summary>
    public static string PublicKeyText(ECDsa key) => Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());

    /// <summary>
    /// The P-256 private key kept at <paramref name="path"/>, created with owner-only access when the file does not exist;
    /// a file that is not such a key raises <see cref="ContentException"/> (it is never replaced).
    /// </summary>
    public static ECDsa LoadOrCreate(string path)
    {
        if (File.Exists(path))
        {
            return LoadSettled(path);
        }

        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        try
        {
            // Creating the file itself is the one atomic claim (a rename that must not replace is not atomic everywhere):
            // of two first uses at once (parallel builds) one writes, the other reads what it wrote.
            using var stream = new FileStream(path, options);
            stream.Write(Encoding.ASCII.GetBytes(key.ExportPkcs8PrivateKeyPem()));
            return key;
        }
        catch (IOException) when (File.Exists(path))
        {
            key.Dispose();
            return LoadSettled(path);
        }
    }

    /// <summary>The key folder for these environment values (the override, $XDG_CONFIG_HOME, the home folder).</summary>
    internal static string ResolveFolder(string? overrideFolder, string? configHome, string? home)
    {
        if (!string.IsNullOrEmpty(overrideFolder))
        {
            return Path.GetFullPath(overrideFolder);
        }

        // The XDG rule: a relative $XDG_CONFIG_HOME is ignored.
        if (string.IsNullOrEmpty(configHome) || !Path.IsPathRooted(configHome))
        {
            if (string.IsNullOrEmpty(home))
            {
                throw new ContentException($"There is no home folder for the development keys; set {FOLDER_ENV} to a folder outside the repository.");
            }

            configHome = Path.Combine(home, ".config");
        }

        return Path.Combine(configHome, "Qorv", "dev-keys");
    }

    // A key file just claimed by another process may still be being written: a fresh unreadable file is read again
    // for a moment before it counts as broken.
    private static ECDsa LoadSettled(string path)
    {
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                return Load(path);
            }
            catch (ContentException) when (attempt < 50 && DateTime.UtcNow - File.GetLastWriteTimeUtc(path) < TimeSpan.FromSeconds(5))
            {
                Thread.Sleep(20);
            }
        }
    }

    private static ECDsa Load(string path)
    {
        var key = ECDsa.Create();
        try
        {
            key.ImportFromPem(File.ReadAllText(path));
            if (key.KeySize != 256)
            {
                throw new CryptographicException($"it is a {key.KeySize}-bit key, not P-256");
            }

            return key;
        }
        catch (Exception ex) when (ex is CryptographicException or ArgumentException)
        {
            key.Dispose();
            throw new ContentException($"The signing key {path} cannot be read: {ex.Message}");
        }
    }
}
