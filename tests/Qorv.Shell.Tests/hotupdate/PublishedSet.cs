using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Qorv.Content.Keys;

namespace Qorv.Shell.Tests.hotupdate;

/// <summary>Writes version lists and files the way the content tool publishes them, signed with a test key; and the app's package.</summary>
internal sealed class PublishedSet : IDisposable
{
    public PublishedSet(string root)
    {
        Root = root;
        Directory.CreateDirectory(root);
    }

    public string Root { get; }

    public ECDsa Key { get; } = ECDsa.Create(ECCurve.NamedCurves.nistP256);

    public string PublicKey => DevKeyStore.PublicKeyText(Key);

    /// <summary>Some files of distinct content: name to bytes.</summary>
    public static Dictionary<string, byte[]> Files(int count, int size = 1024, string prefix = "f", int seed = 1)
    {
        var files = new Dictionary<string, byte[]>();
        for (var i = 0; i < count; i++)
        {
            var bytes = new byte[size];
            new Random(seed * 1000 + i).NextBytes(bytes);
            files[$"{prefix}{i:D2}.ab"] = bytes;
        }

        return files;
    }

    /// <summary>The list text of <paramref name="files"/> at <paramref name="version"/>.</summary>
    public static string ListOf(string version, IEnumerable<KeyValuePair<string, byte[]>> files)
    {
        var text = new StringBuilder(version).Append('\n');
        foreach (var (path, bytes) in files)
        {
            text.Append(new AbConf(path, bytes.Length / 1024f, Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(bytes)))).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>Publishes <paramref name="files"/> at <paramref name="version"/> (list, signature and files).</summary>
    public void Publish(string version, IReadOnlyDictionary<string, byte[]> files, string? listText = null)
    {
        foreach (var (path, bytes) in files)
        {
            var full = Path.Combine(Root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
        }

        var list = Encoding.UTF8.GetBytes(listText ?? ListOf(version, files));
        File.WriteAllBytes(Path.Combine(Root, "files.txt"), list);
        File.WriteAllText(Path.Combine(Root, "files.txt.sig"), ListSigning.Sign(list, Key));
    }

    /// <summary>Writes the app's package with its shipped list at <paramref name="packagePath"/>.</summary>
    public static void WritePackage(string packagePath, string shippedList)
    {
        using var zip = ZipFile.Open(packagePath, ZipArchiveMode.Create);
        using var entry = zip.CreateEntry("assets/ANDROID/ab/files.txt").Open();
        entry.Write(Encoding.UTF8.GetBytes(shippedList));
    }

    public void Dispose() => Key.Dispose();
}
