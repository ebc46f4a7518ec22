/*
 * Publishes content twice into one folder, serves it with nginx, and runs a headless client whose
 * settings point at a separate dev server for the upgrade check. The dev server's answer sends the
 * client on to nginx for the files. The test then compares three views of the same version: the
 * shipped list, the published list and what nginx was asked for. The publishes must come first,
 * because the key and version they leave behind feed the client's settings and the assertions.
 */
using System.Text.Json.Nodes;
using Qorv.EndToEnd.Tests.Support;

namespace Qorv.EndToEnd.Tests;

/// <summary>The README's deployment: content published with the tool, served by nginx, the dev server's upgrade service pointing clients there.</summary>
public sealed class DeploymentEndToEndTests : IDisposable
{
    private readonly AppSandbox _sandbox = new();

    public void Dispose() => _sandbox.Dispose();

    [NginxFact]
    public async Task A_fresh_client_downloads_every_changed_file_from_nginx_and_enters_the_game()
    {
        var srv = Path.Combine(_sandbox.Root, "srv");
        var listKey = Path.Combine(_sandbox.Root, "LIST.pem");
        await ContentTool.PublishAsync(ContentTool.Source, srv, listKey);
        // Both publishes use the same key file and folder; the version returned by this second one
        // names the folder the client must be sent to.
        var version = await ContentTool.PublishAsync(ContentTool.DemoPatchSource(_sandbox.Root), srv, listKey);

        using var nginx = await NginxServer.StartAsync(srv, Path.Combine(_sandbox.Root, "nginx"));
        // The nginx address is known only once it has started, so the dev server has to start
        // after it.
        using var dev = await DevServerProcess.StartAsync($"--Resources:ContentRoot={srv}", $"--Upgrade:ResourceBaseUrl={nginx.BaseUrl}");
        string publicKey;
        using (var key = System.Security.Cryptography.ECDsa.Create())
        {
            // The client gets only the public half of the signing key, as base64 of its
            // SubjectPublicKeyInfo bytes.
            key.ImportFromPem(File.ReadAllText(listKey));
            publicKey = Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());
        }

        _sandbox.SetHotUpdateSetting("CheckStateUrl", dev.BaseUrl + "/v1/upgrade");
        _sandbox.SetHotUpdateSetting("ListKeys", new JsonArray(publicKey));
        _sandbox.SetSetting("Network", "GameServerUrl", $"ws://127.0.0.1:{dev.Port}/game");

        var run = await _sandbox.RunHeadlessUntilAsync("------------------------ HotFixProject GameStart");
        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        Assert.Contains($"\"UpgradeURL\":\"{nginx.BaseUrl}/{version}\"", run.Output, StringComparison.Ordinal);
        Assert.True(run.IndexOf("HotFixProject GameStart") > run.IndexOf("-------------------- check version finish -------------------------"), run.Output + dev.Output());
        // Shows that the client used the configured server and did not start one inside its own
        // process.
        Assert.DoesNotContain("Dev server in-process", run.Output, StringComparison.Ordinal);

        var shipped = new VersionFile(_sandbox.ShippedList());
        var served = new VersionFile(File.ReadAllText(Path.Combine(srv, version, "files.txt")));
        // A file counts as changed when the shipped list lacks its path or holds another md5 for
        // it.
        var changed = served.dicAB!.Values.Where(e => !shipped.dicAB!.TryGetValue(e.path!, out var s) || s.md5 != e.md5).Select(e => e.path!).ToList();
        // With an empty list the loop below would check nothing and still pass.
        Assert.NotEmpty(changed);
        var fetched = nginx.RequestedPaths();
        Assert.Contains($"/{version}/files.txt", fetched);
        Assert.Contains($"/{version}/files.txt.sig", fetched);
        foreach (var path in changed)
        {
            Assert.Contains($"/{version}/{path}", fetched);
            // Hashes the file on the client's disk, so a request that nginx logged but that was
            // saved incompletely fails here.
            Assert.Equal(served.dicAB[path].md5, Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(File.ReadAllBytes(Path.Combine(_sandbox.PersistentAb, path)))));
        }
    }
}
