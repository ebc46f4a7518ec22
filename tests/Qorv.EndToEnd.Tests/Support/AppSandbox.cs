using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Qorv.Engine.Web;
using Qorv.Tests.Support;

namespace Qorv.EndToEnd.Tests.Support;

/// <summary>
/// A copy of the built app in a temporary folder with a package and settings of the test's own, a web root the
/// embedded dev server serves, and the test process's list key that the sandbox's settings trust (the app reads no key
/// file at run time); each run gets the same data folder. Nothing
/// depends on the developer's own published folder (the build's "web" beside the app is left out).
/// </summary>
public sealed class AppSandbox : IDisposable
{
    /// <summary>A sandbox with an empty web root (see <see cref="PublishDemoAsync"/> and <see cref="Publish"/>).</summary>
    public AppSandbox()
    {
        Root = Directory.CreateTempSubdirectory("qorv-e2e-sandbox-").FullName;
        AppFolder = Path.Combine(Root, "app");
        CopyFolder(Path.GetDirectoryName(AppRunner.AppDll)!, AppFolder);
        WebRoot = Path.Combine(Root, "web");
        DataDir = Path.Combine(Root, "data");
        KeyFolder = Path.Combine(Root, "keys");
        Directory.CreateDirectory(WebRoot);
        Directory.CreateDirectory(KeyFolder);
        // The process's one list key, so the demo is published once for every sandbox (DemoPublication).
        using var listKey = ECDsa.Create();
        listKey.ImportFromPem(DemoPublication.ListKeyPem);
        File.WriteAllText(ListKey, DemoPublication.ListKeyPem);
        var settings = JsonNode.Parse(File.ReadAllText(Path.Combine(AppFolder, "appsettings.json")), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        settings["HotUpdate"]!["DevWebRoot"] = WebRoot;
        settings["HotUpdate"]!["ListKeys"] = new JsonArray(Convert.ToBase64String(listKey.ExportSubjectPublicKeyInfo()));
        File.WriteAllText(Path.Combine(AppFolder, "appsettings.json"), settings.ToJsonString());
    }

    public string Root { get; }

    public string AppFolder { get; }

    public string WebRoot { get; }

    public string DataDir { get; }

    public string KeyFolder { get; }

    public string PersistentAb => Path.Combine(DataDir, "qorv", "ab");

    /// <summary>The list-signing key (PEM) whose public half the sandboxed app's settings trust.</summary>
    public string ListKey => Path.Combine(KeyFolder, "files-list.pem");

    /// <summary>Publishes the demo as the app's build does (one version, the demo patch over the packaged content) into the sandbox's web root, as a copy of the test process's one publication; returns the patch's version.</summary>
    public Task<string> PublishDemoAsync() => DemoPublication.CopyToAsync(WebRoot);

    /// <summary>Sets <paramref name="name"/> in the app settings' "HotUpdate" section.</summary>
    public void SetHotUpdateSetting(string name, JsonNode value) => SetSetting("HotUpdate", name, value);

    /// <summary>Sets <paramref name="name"/> in the app settings' <paramref name="section"/> (created when missing).</summary>
    public void SetSetting(string section, string name, JsonNode value)
    {
        var path = Path.Combine(AppFolder, "appsettings.json");
        var settings = JsonNode.Parse(File.ReadAllText(path))!;
        var node = settings[section] ??= new JsonObject();
        node[name] = value;
        File.WriteAllText(path, settings.ToJsonString());
    }

    /// <summary>Runs the sandboxed app with <paramref name="args"/> (the data folder is added) and <paramref name="environment"/>.</summary>
    public Task<AppResult> RunAsync(IEnumerable<string> args, IDictionary<string, string>? environment = null) => AppRunner.RunAsync(
        [.. args, "--data-dir", DataDir],
        TimeSpan.FromMinutes(2),
        environment,
        Path.Combine(AppFolder, "Qorv.App.dll"));

    /// <summary>Starts the sandboxed app headless and kills it (no goodbye) once <paramref name="killWhen"/> holds; false when it exited first.</summary>
    public async Task<bool> RunAndKillAsync(Func<bool> killWhen, TimeSpan timeout)
    {
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppFolder, "Qorv.App.dll"), "--headless", "--data-dir", DataDir })
        {
            psi.ArgumentList.Add(a);
        }

        using var process = System.Diagnostics.Process.Start(psi)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            // The states a test kills at are files of the data folder: each change there is a moment to look.
            var exited = process.WaitForExitAsync();
            if (await FolderWatch.UntilAsync(DataDir, () => !process.HasExited && killWhen(), timeout, exited))
            {
                process.Kill(entireProcessTree: true);
                await process.WaitForExitAsync();
                return true;
            }

            return false;
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }
    }

    /// <summary>Keeps the app's own package (the built content) when the build made one; otherwise writes one holding <paramref name="shippedList"/>.</summary>
    public void EnsurePackage(string shippedList)
    {
        var package = Path.Combine(AppFolder, "qorv.pak");
        if (File.Exists(package))
        {
            return;
        }

        using var zip = ZipFile.Open(package, ZipArchiveMode.Create);
        using var entry = zip.CreateEntry("assets/ANDROID/ab/files.txt").Open();
        entry.Write(Encoding.UTF8.GetBytes(shippedList));
    }

    /// <summary>The version list the package ships, or null without one.</summary>
    public string? ShippedList()
    {
        var package = Path.Combine(AppFolder, "qorv.pak");
        if (!File.Exists(package))
        {
            return null;
        }

        using var zip = ZipFile.OpenRead(package);
        var entry = zip.GetEntry("assets/ANDROID/ab/files.txt");
        if (entry is null)
        {
            return null;
        }

        using var reader = new StreamReader(entry.Open());
        return reader.ReadToEnd();
    }

    /// <summary>Publishes <paramref name="files"/> as <paramref name="version"/> into the web root (one folder per version, "latest.txt", a signed list).</summary>
    public void Publish(string version, IReadOnlyDictionary<string, byte[]> files)
    {
        var folder = Path.Combine(WebRoot, version);
        var list = new StringBuilder(version).Append('\n');
        foreach (var (path, bytes) in files)
        {
            var full = Path.Combine(folder, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
            list.Append(path).Append('|').Append((bytes.Length / 1024f).ToString("G7", System.Globalization.CultureInfo.InvariantCulture))
                .Append('|').Append(Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(bytes))).Append('\n');
        }

        var listBytes = Encoding.UTF8.GetBytes(list.ToString());
        File.WriteAllBytes(Path.Combine(folder, "files.txt"), listBytes);
        using var key = ECDsa.Create();
        key.ImportFromPem(File.ReadAllText(ListKey));
        var signature = key.SignData(listBytes, HashAlgorithmName.SHA256);
        File.WriteAllText(Path.Combine(folder, "files.txt" + FileListSignature.SUFFIX), Convert.ToBase64String(signature));
        File.WriteAllText(Path.Combine(WebRoot, "latest.txt"), version + "\n");
    }

    /// <summary>Runs the sandboxed app headless until it logs a line containing <paramref name="line"/>, then stops it as Ctrl+C would (see <see cref="AppRunner.RunUntilAsync(IEnumerable{string}, Func{string, bool}, TimeSpan, IDictionary{string, string}?, string?)"/>).</summary>
    public Task<AppResult> RunHeadlessUntilAsync(string line) => AppRunner.RunUntilAsync(
        ["--headless", "--data-dir", DataDir],
        l => l.Contains(line, StringComparison.Ordinal),
        AppRunner.StateTimeout,
        null,
        Path.Combine(AppFolder, "Qorv.App.dll"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }

        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            if (!target.StartsWith(Path.Combine(to, "web") + "/", StringComparison.Ordinal))
            {
                File.Copy(file, target);
            }
        }
    }
}
