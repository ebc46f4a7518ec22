/*
 * Exercises the hot-update dev server: the version decision, the upgrade check, file downloads
 * with ranges, and the switches for faults and policy. Most tests write a small content folder,
 * start HotUpdateServerHost on it, talk to it with HttpClient and delete the folder at the end.
 * Where a test also needs the server's inner state, it keeps the HotUpdateServices object it
 * passed in and reads the request log or the faults from it. The decision and the address
 * validation are plain functions and are tested without a server.
 */
using System.Net;
using System.Text;
using Qorv.DevServer;
using Qorv.DevServer.Resources;
using Qorv.DevServer.Upgrade;
using Semver;

namespace Qorv.Shell.Tests.hotupdate;

public sealed class DevServerTests
{
    /// <summary>
    /// A client behind only in the patch number gets 0, and one behind in the minor or major number
    /// gets 3. An equal or newer client gets 1, and build metadata such as +andr does not count in
    /// the comparison. A client version that cannot be parsed is answered like an outdated patch,
    /// and with nothing published the answer is 1.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", "1.0.1", 0)]
    [InlineData("1.0.1+andr", "1.0.1", 1)]
    [InlineData("1.0.2", "1.0.1", 1)]
    [InlineData("1.0.9", "1.1.0", 3)]
    [InlineData("1.9.9", "2.0.0", 3)]
    [InlineData("junk", "1.0.1", 0)]
    [InlineData("1.0.0", null, 1)]
    public void Auto_decides_from_the_clients_and_the_published_version(string client, string? published, int status) =>
        Assert.Equal(status, UpgradeDecision.Decide(UpgradePolicy.Auto, client, published is null ? null : SemVersion.Parse(published, SemVersionStyles.Any)));

    [Fact]
    public async Task The_server_answers_the_check_serves_files_ignoring_the_stamp_and_refuses_paths_outside_its_folder()
    {
        var root = Directory.CreateTempSubdirectory("qorv-dev-").FullName;
        // The published version comes from this file and returns as DstVersion in the answer
        // below.
        File.WriteAllText(Path.Combine(root, "files.txt"), "1.0.3\n");
        File.WriteAllText(Path.Combine(root, "a.ab"), "A");
        // Lies one level above the content root, so the request for it further down aims at a file
        // that exists. A 404 then comes from the path check and not from a missing file.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(root)!, "secret.txt"), "S");
        // The test switches must be on for the dev/policy call near the end.
        await using var server = await HotUpdateServerHost.StartAsync(new HotUpdateServices(new UpgradeOptions(), new ResourceOptions { ContentRoot = root, EnableTestSwitches = true }));
        using var http = new HttpClient();

        var check = await http.PostAsync(server.UpgradeUrl, new StringContent("{\"ClientVersion\":\"1.0.0\",\"BuildVersion\":\"1.0.0\"}", Encoding.UTF8, "application/json"));
        var answer = await check.Content.ReadAsStringAsync();
        // Compares the whole body, so the names, order and number of the properties are fixed too.
        // Status is 0 because 1.0.0 and 1.0.3 differ only in the patch number.
        Assert.Equal($"{{\"Code\":0,\"Status\":0,\"DownloadURL\":\"https://store.invalid/qorv\",\"UpgradeURL\":\"{server.ResourceUrl}\",\"SrcVersion\":\"1.0.0\",\"DstVersion\":\"1.0.3\",\"Err\":\"\"}}", answer);

        var bad = await http.PostAsync(server.UpgradeUrl, new StringContent("not json"));
        // The error code is read from the JSON body; the HTTP status is not checked here.
        Assert.Contains("\"Code\":400", await bad.Content.ReadAsStringAsync(), StringComparison.Ordinal);

        Assert.Equal("A", await http.GetStringAsync(server.ResourceUrl + "/a.ab?v=20261222101530"));
        // The slash is sent as %2F because HttpClient would resolve a plain "../" itself, and the
        // server would never see it.
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(server.ResourceUrl + "/..%2Fsecret.txt")).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(server.ResourceUrl + "/missing.ab")).StatusCode);

        // Changes the policy of the running server, so the next check is answered with 4 even
        // though its body names no version.
        await http.PostAsync(server.BaseUri + "dev/policy/Browser", null);
        var store = await (await http.PostAsync(server.UpgradeUrl, new StringContent("{}"))).Content.ReadAsStringAsync();
        Assert.Contains("\"Status\":4", store, StringComparison.Ordinal);
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// The file has ten bytes, at offsets 0 to 9. "bytes=4-" gives the six bytes 4 to 9, "bytes=9-"
    /// only the last one, and "bytes=10-" starts past the end and gives 416. A range from 0, a
    /// closed range, a list of ranges or an If-Range with another tag gets the whole file with 200.
    /// </summary>
    [Theory]
    [InlineData("bytes=4-", null, 206, "bytes 4-9/10", "456789")]
    [InlineData("bytes=9-", null, 206, "bytes 9-9/10", "9")]
    [InlineData("bytes=10-", null, 416, "bytes */10", "")]
    [InlineData("bytes=0-", null, 200, null, "0123456789")]
    [InlineData("bytes=2-5", null, 200, null, "0123456789")]
    [InlineData("bytes=1-,4-", null, 200, null, "0123456789")]
    [InlineData("bytes=4-", "\"other\"", 200, null, "0123456789")]
    [InlineData("bytes=4-", "current", 206, "bytes 4-9/10", "456789")]
    public async Task The_resource_server_honours_one_open_range_and_answers_the_whole_file_otherwise(string range, string? ifRange, int status, string? contentRange, string body)
    {
        var root = Directory.CreateTempSubdirectory("qorv-dev-").FullName;
        File.WriteAllText(Path.Combine(root, "a.ab"), "0123456789");
        var services = new HotUpdateServices(new UpgradeOptions(), new ResourceOptions { ContentRoot = root, EnableTestSwitches = true });
        await using var server = await HotUpdateServerHost.StartAsync(services);
        using var http = new HttpClient();
        // This first request supplies the ETag and also counts in the log, which is why two paths
        // are expected at the end.
        var plain = await http.GetAsync(server.ResourceUrl + "/a.ab");
        Assert.Equal("bytes", plain.Headers.AcceptRanges.Single());
        var etag = plain.Headers.ETag!.Tag;

        using var request = new HttpRequestMessage(HttpMethod.Get, server.ResourceUrl + "/a.ab?v=1");
        // Added without validation so that the header goes out exactly as the row spells it.
        request.Headers.TryAddWithoutValidation("Range", range);
        if (ifRange is not null)
        {
            // The real tag is known only once the server has answered, so the row holds the word
            // "current" and it is replaced here. Tag already includes its quotes.
            request.Headers.TryAddWithoutValidation("If-Range", ifRange == "current" ? etag : ifRange);
        }

        using var response = await http.SendAsync(request);
        Assert.Equal(status, (int)response.StatusCode);
        // A missing header becomes null, which is what the rows answered with 200 expect.
        Assert.Equal(contentRange, response.Content.Headers.ContentRange?.ToString());
        Assert.Equal(body, await response.Content.ReadAsStringAsync());
        // Both entries are equal although the second request had ?v=1, so the log keeps the path
        // without its query.
        Assert.Equal(["a.ab", "a.ab"], services.Requests.Paths);
        // Only the request with a Range header is listed, as path, space and header, even when the
        // server ignored the range.
        Assert.Equal(["a.ab " + range], services.Requests.Ranges);
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public async Task The_fault_switch_takes_kinds_by_name_refuses_bad_values_and_the_request_log_stays_bounded()
    {
        var root = Directory.CreateTempSubdirectory("qorv-dev-").FullName;
        File.WriteAllText(Path.Combine(root, "a.ab"), "AAAA");
        var services = new HotUpdateServices(new UpgradeOptions(), new ResourceOptions { ContentRoot = root, EnableTestSwitches = true });
        await using var server = await HotUpdateServerHost.StartAsync(services);
        using var http = new HttpClient();
        // Returns only the status, since each check below is about whether the switch accepts the
        // body.
        async Task<HttpStatusCode> Post(string json) =>
            (await http.PostAsync(server.BaseUri + "dev/faults", new StringContent(json, Encoding.UTF8, "application/json"))).StatusCode;

        Assert.Equal(HttpStatusCode.NoContent, await Post("{\"Path\":\"a.ab\",\"Kind\":\"Drop\",\"Bytes\":2,\"Times\":1}"));
        // Takes the fault straight from the services, without a download, to see what the switch
        // stored.
        Assert.Equal(FaultKind.Drop, services.Faults.Take("a.ab")!.Kind);
        // The kind may also be given as a number, here 3 for WrongBytes, and Bytes and Times may
        // be left out.
        Assert.Equal(HttpStatusCode.NoContent, await Post("{\"Path\":\"a.ab\",\"Kind\":3}"));
        Assert.Equal(FaultKind.WrongBytes, services.Faults.Take("a.ab")!.Kind);
        // In order: a negative byte count, an unknown kind name, an undefined kind number, a rate
        // of 0, no path, an unknown property, an array instead of an object, and text that is not
        // JSON.
        foreach (var bad in new[]
        {
            "{\"Path\":\"a.ab\",\"Kind\":\"Stall\",\"Bytes\":-5}", "{\"Path\":\"a.ab\",\"Kind\":\"Melt\"}", "{\"Path\":\"a.ab\",\"Kind\":42}",
            "{\"Path\":\"a.ab\",\"Rate\":0}", "{\"Kind\":\"Drop\"}", "{\"Path\":\"a.ab\",\"Colour\":1}", "[1]", "not json",
        })
        {
            Assert.Equal(HttpStatusCode.BadRequest, await Post(bad));
        }

        services.Faults.Clear();
        // Adds to the log directly, 50 entries more than it can hold.
        for (var i = 0; i < RequestLog.DEFAULT_CAPACITY + 50; i++)
        {
            services.Requests.Add("x" + i);
        }

        Assert.Equal(RequestLog.DEFAULT_CAPACITY, services.Requests.Paths.Count);
        // The oldest entries are dropped first: x0 to x49 are gone and x50 is now at the front.
        Assert.Equal("x50", services.Requests.Paths[0]);
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public async Task Without_test_switches_the_server_keeps_no_request_log()
    {
        var root = Directory.CreateTempSubdirectory("qorv-dev-").FullName;
        File.WriteAllText(Path.Combine(root, "a.ab"), "A");
        // EnableTestSwitches is left unset, which is the only setting that differs from the
        // servers above.
        var services = new HotUpdateServices(new UpgradeOptions(), new ResourceOptions { ContentRoot = root });
        await using var server = await HotUpdateServerHost.StartAsync(services);
        using var http = new HttpClient();
        Assert.Equal("A", await http.GetStringAsync(server.ResourceUrl + "/a.ab"));
        // The download just before succeeded, so the log is empty because nothing is recorded and
        // not because nothing was asked.
        Assert.Empty(services.Requests.Paths);
        // With the switches on, a body without a path is answered with 400. The 404 shows that the
        // route itself is absent.
        Assert.Equal(HttpStatusCode.NotFound, (await http.PostAsync(server.BaseUri + "dev/faults", new StringContent("{}"))).StatusCode);
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// A null expectation means the bound address, which is known only after the server has
    /// started. The configured base ends in a slash, and the result must not contain a double one.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("https://cdn.example.test/qorv/", "https://cdn.example.test/qorv/1.0.3")]
    public async Task The_download_base_is_the_configured_one_or_the_bound_address_never_the_Host_header(string configured, string? expected)
    {
        var root = Directory.CreateTempSubdirectory("qorv-dev-").FullName;
        // Here the files lie in a folder named after the version and latest.txt points to it, so
        // the version becomes part of the download address.
        Directory.CreateDirectory(Path.Combine(root, "1.0.3"));
        File.WriteAllText(Path.Combine(root, "1.0.3", "files.txt"), "1.0.3\n");
        File.WriteAllText(Path.Combine(root, "latest.txt"), "1.0.3\n");
        await using var server = await HotUpdateServerHost.StartAsync(new HotUpdateServices(new UpgradeOptions { ResourceBaseUrl = configured }, new ResourceOptions { ContentRoot = root }));
        using var http = new HttpClient();
        using var post = new HttpRequestMessage(HttpMethod.Post, server.UpgradeUrl) { Content = new StringContent("{\"ClientVersion\":\"1.0.0\"}") };
        // Sends a Host that differs from the bound address. An answer built from the header would
        // contain this name.
        post.Headers.Host = "attacker.invalid";

        var answer = await (await http.SendAsync(post)).Content.ReadAsStringAsync();
        // The + binds tighter than ??, so "/1.0.3" is appended only to the bound address; the
        // configured expectation already contains it.
        Assert.Contains($"\"UpgradeURL\":\"{expected ?? server.ResourceUrl + "/1.0.3"}\"", answer, StringComparison.Ordinal);
        Assert.DoesNotContain("attacker", answer, StringComparison.Ordinal);
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// The rows have no scheme, a scheme other than http or https, and a query, behind which an
    /// appended version would no longer be part of the path. Validate throws before any server is
    /// started.
    /// </summary>
    [Theory]
    [InlineData("cdn.example.test/qorv")]
    [InlineData("ftp://cdn.example.test/qorv")]
    [InlineData("https://cdn.example.test/qorv?x=1")]
    public void A_download_base_that_is_not_an_http_address_is_refused_at_start(string configured) =>
        Assert.Throws<InvalidOperationException>(() => UpgradeEndpoints.Validate(new UpgradeOptions { ResourceBaseUrl = configured }));
}
