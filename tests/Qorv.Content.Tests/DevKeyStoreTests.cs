/*
 * Checks where signing keys are kept, how they are created and when they are rejected. The folder
 * tests call a pure path function with explicit arguments, so they touch neither the environment
 * nor the disk. The other tests work under a temporary root, new for each test and deleted in
 * Dispose, which lets them create, damage and inspect key files freely.
 */
using System.Security.Cryptography;
using Qorv.Content.Keys;

namespace Qorv.Content.Tests;

public sealed class DevKeyStoreTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("qorv-keys-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// The override wins; next comes the configuration home, but only if it is an absolute path,
    /// and last ".config" under the home folder. An empty string counts as unset: ("", "",
    /// "/home/u") ends at "/home/u/.config/Qorv/dev-keys".
    /// </summary>
    [Theory]
    [InlineData("/keys/here", "/cfg", "/home/u", "/keys/here")]
    [InlineData(null, "/cfg", "/home/u", "/cfg/Qorv/dev-keys")]
    [InlineData("", "", "/home/u", "/home/u/.config/Qorv/dev-keys")]
    [InlineData(null, "relative/cfg", "/home/u", "/home/u/.config/Qorv/dev-keys")]
    public void The_folder_is_the_override_else_the_users_configuration_folder(string? overrideFolder, string? configHome, string home, string expected) =>
        Assert.Equal(expected, DevKeyStore.ResolveFolder(overrideFolder, configHome, home));

    [Fact]
    public void Without_a_home_or_an_override_there_is_no_folder_rather_than_one_in_the_working_tree() =>
        Assert.Contains(DevKeyStore.FOLDER_ENV, Assert.Throws<ContentException>(() => DevKeyStore.ResolveFolder(null, null, "")).Message);

    [Fact]
    public void A_key_is_made_once_owner_only_and_read_back_by_every_later_use()
    {
        var path = Path.Combine(_root, "nested", DevKeyStore.LIST_KEY_FILE);
        // Eight first uses race for one missing file. Each iteration writes only its own slot, so
        // the array needs no lock.
        var keys = new string[8];
        Parallel.For(0, keys.Length, i =>
        {
            using var key = DevKeyStore.LoadOrCreate(path);
            keys[i] = DevKeyStore.PublicKeyText(key);
        });

        Assert.Single(keys.Distinct());
        // One file in the folder means the race left no temporary or lock file beside the key.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }

        // Signing with the reloaded key and verifying with a public key text from the race proves
        // that the private half on disk belongs to it.
        using var again = DevKeyStore.LoadOrCreate(path);
        var signature = ListSigning.Sign("1.0.0\n"u8, again);
        Assert.True(Qorv.Engine.Web.FileListSignature.Verify("1.0.0\n"u8, signature, [keys[0]]));
    }

    [Fact]
    public void A_file_that_is_not_a_p256_key_is_an_error_and_is_left_as_it_is()
    {
        var garbage = Path.Combine(_root, "garbage.pem");
        File.WriteAllText(garbage, "not a key");
        var wrongCurve = Path.Combine(_root, "p384.pem");
        // A well-formed PEM key on another curve, so the refusal must come from checking the curve
        // and not only from parsing.
        using (var p384 = ECDsa.Create(ECCurve.NamedCurves.nistP384))
        {
            File.WriteAllText(wrongCurve, p384.ExportPkcs8PrivateKeyPem());
        }

        foreach (var path in new[] { garbage, wrongCurve })
        {
            // An old file: a fresh one might still be being written by another first use, and is read again for a moment.
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddHours(-1));
            var before = File.ReadAllText(path);
            Assert.Contains(path, Assert.Throws<ContentException>(() => DevKeyStore.LoadOrCreate(path)).Message);
            Assert.Equal(before, File.ReadAllText(path));
        }
    }
}
