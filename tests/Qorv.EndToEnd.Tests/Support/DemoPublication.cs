using System.Security.Cryptography;

namespace Qorv.EndToEnd.Tests.Support;

/// <summary>
/// The demo published once per test process as the app's build publishes it (one version: the demo patch over the
/// packaged content), signed with the process's one list key; each sandbox gets its own copy of the published folder.
/// Publishing runs the content tool once, a few seconds.
/// </summary>
internal static class DemoPublication
{
    private static readonly Lazy<string> _root = new(() =>
    {
        var root = Directory.CreateTempSubdirectory("qorv-e2e-demo-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        };
        return root;
    });

    private static readonly Lazy<string> _listKey = new(() =>
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        return key.ExportPkcs8PrivateKeyPem();
    });

    private static readonly Lazy<Task<(string Web, string Version)>> _published = new(PublishAsync);

    /// <summary>The PEM text of the list key every sandbox of this process trusts.</summary>
    public static string ListKeyPem => _listKey.Value;

    /// <summary>Copies the published demo into <paramref name="webRoot"/>; returns the demo patch's version.</summary>
    public static async Task<string> CopyToAsync(string webRoot)
    {
        var (web, version) = await _published.Value;
        foreach (var file in Directory.EnumerateFiles(web, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(webRoot, Path.GetRelativePath(web, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }

        return version;
    }

    private static async Task<(string, string)> PublishAsync()
    {
        var web = Path.Combine(_root.Value, "web");
        var key = Path.Combine(_root.Value, "files-list.pem");
        await File.WriteAllTextAsync(key, ListKeyPem);
        var version = await ContentTool.PublishAsync(ContentTool.DemoPatchSource(_root.Value), web, key);
        return (web, version);
    }
}
