/*
 * Runs DownloadClient and WebRequest against a loopback server that answers by path with a full
 * payload, a short text, an error status, a broken transfer or a stalled one. Transfers proceed on
 * other threads, and their notices arrive only while the host is stepped, so the tests start a
 * transfer and call the Step helper until it has finished. The fixture's temporary root holds the
 * downloaded files, and the payload serves both as the server's reply and as the expected content.
 */
using System.Net;
using Qorv.Engine.Tests.Core;
using Qorv.Engine.Web;
using Qorv.Tests.Support;
using WebRequest = Qorv.Engine.Web.WebRequest;

namespace Qorv.Engine.Tests.Web;

/// <summary>The download client and web requests against a loopback server: notices on the main thread, cancel, faults.</summary>
public sealed class DownloadClientTests : IDisposable
{
    private readonly EngineFixture _engine = new();
    private readonly LoopbackHttpServer _server;
    private readonly string _url;
    /// <summary>
    /// The 17 bytes past 3 MiB make the last piece of a transfer an uneven one, and the total lies
    /// well above the 1 MiB limit used in the failure test.
    /// </summary>
    private readonly byte[] _payload = new byte[3 * 1024 * 1024 + 17];
    /// <summary>
    /// Taken on the thread that builds the class and later steps the host, which is where the
    /// notices are expected.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    public DownloadClientTests()
    {
        // Filled before the server starts, because Serve sends from this array; the fixed seed
        // gives the same bytes on each run.
        new Random(5).NextBytes(_payload);
        _server = new LoopbackHttpServer(Serve);
        _url = _server.Url;
    }

    public void Dispose()
    {
        _server.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_download_reports_progress_then_completion_on_the_main_thread_and_writes_the_file()
    {
        var path = Path.Combine(_engine.Root, "out.bin");
        using var client = new DownloadClient { ComputeMd5 = true };
        var progress = new List<long>();
        DownloadCompletedEventArgs? done = null;
        var threads = new HashSet<int>();
        client.DownloadProgressChanged += (_, e) => { progress.Add(e.BytesReceived); threads.Add(Environment.CurrentManagedThreadId); };
        client.DownloadFileCompleted += (_, e) => { done = e; threads.Add(Environment.CurrentManagedThreadId); };
        client.DownloadFileAsync(_url + "file", path);
        Step(() => done is not null);

        Assert.Null(done!.Error);
        Assert.Equal(_payload, File.ReadAllBytes(path));
        Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(_payload)), done.Md5);
        Assert.Equal(_payload.Length, progress[^1]);
        // Equal to its own sorted copy, so the byte counts never go backwards.
        Assert.Equal(progress.Order(), progress);
        // The set holds one entry only if progress and completion all ran on the main thread.
        Assert.Equal([_mainThread], threads);
        Assert.False(client.IsBusy);
    }

    /// <summary>
    /// Each path picks a reply in Serve. The wording of a broken connection is left open, and the
    /// empty text matches any message; "file" fails only through the limit, 3 MiB against 1 MiB.
    /// </summary>
    [Theory]
    [InlineData("status500", "HTTP/1.1 500")]
    [InlineData("drop", "")]
    [InlineData("file", "limit")]
    public void Failures_complete_with_an_error(string path, string text)
    {
        using var client = new DownloadClient { MaxBytes = path == "file" ? 1024 * 1024 : 0 };
        DownloadCompletedEventArgs? done = null;
        client.DownloadFileCompleted += (_, e) => done = e;
        client.DownloadFileAsync(_url + path, Path.Combine(_engine.Root, "x.bin"));
        Step(() => done is not null);
        Assert.NotNull(done!.Error);
        Assert.Contains(text, done.Error!.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void After_cancel_no_notice_of_that_transfer_arrives()
    {
        using var client = new DownloadClient();
        var notices = 0;
        client.DownloadProgressChanged += (_, _) => notices++;
        client.DownloadFileCompleted += (_, _) => notices++;
        client.DownloadFileAsync(_url + "stall", Path.Combine(_engine.Root, "s.bin"));
        // Waits for a first notice so that the cancel hits a transfer already under way.
        Step(() => notices > 0);
        client.CancelAsync();
        // Counted after the cancel and on the same thread, so any later increase is a notice that
        // should have been dropped.
        var seen = notices;
        for (var i = 0; i < 50; i++)
        {
            _engine.Host.Step();
            _engine.Host.MainThread.WaitForOtherThreads(TimeSpan.FromMilliseconds(2));
        }

        Assert.Equal(seen, notices);
        Assert.False(client.IsBusy);
    }

    [Fact]
    public void A_local_get_reads_http_file_urls_and_package_entries_and_a_plain_get_only_http()
    {
        // The space and the # would be escaped or cut off if the address were parsed as a URL, so
        // the name shows that the path is taken literally.
        var plain = Path.Combine(_engine.Root, "a b#c.txt");
        // The text starts with a byte order mark, which has to be gone from the request's Text
        // below.
        File.WriteAllText(plain, "\uFEFFhello");
        var package = Path.Combine(_engine.Root, "p.pak");
        // Both are disposed at the end of this block, which completes the archive before a request
        // opens it.
        using (var zip = System.IO.Compression.ZipFile.Open(package, System.IO.Compression.ZipArchiveMode.Create))
        using (var w = new StreamWriter(zip.CreateEntry("assets/x.txt").Open()))
        {
            w.Write("inside");
        }

        using var http = WebRequest.GetLocal(_url + "small").SendWebRequest();
        using var file = WebRequest.GetLocal("file://" + plain).SendWebRequest();
        using var inner = WebRequest.GetLocal(package + "!assets/x.txt").SendWebRequest();
        // A missing file must end as a finished request with an error, not as an exception from
        // the call.
        using var missing = WebRequest.GetLocal(_engine.Root + "/none.txt").SendWebRequest();
        using var ftp = WebRequest.GetLocal("ftp://127.0.0.1/x").SendWebRequest();
        Step(() => http.IsDone && file.IsDone && inner.IsDone && missing.IsDone && ftp.IsDone);
        Assert.NotNull(ftp.Error);
        Assert.Equal(("small body", 200L), (http.Text, http.ResponseCode));
        Assert.Equal("hello", file.Text);
        Assert.Equal("inside", inner.Text);
        Assert.StartsWith("Cannot read", missing.Error, StringComparison.Ordinal);

        // The requests script code can start reach http and https only: no file, path, package entry or other scheme.
        using var web = WebRequest.Get(_url + "small").SendWebRequest();
        // The same addresses that GetLocal could read, and more: the upper-case scheme checks that
        // the refusal does not depend on letter case, and Post must refuse as Get does.
        var local = new[] { "file://" + plain, plain, package + "!assets/x.txt", "ftp://127.0.0.1/x", "FILE:///etc/passwd" }
            .Select(a => WebRequest.Get(a).SendWebRequest()).Append(WebRequest.Post("file://" + plain, "x").SendWebRequest()).ToList();
        Step(() => web.IsDone && local.All(r => r.IsDone));
        Assert.Equal("small body", web.Text);
        Assert.All(local, r => Assert.StartsWith("Unsupported address '", r.Error, StringComparison.Ordinal));
        // A refused request must carry no bytes either, so an error cannot come with the file's
        // content.
        Assert.All(local, r => Assert.Empty(r.Data));
        local.ForEach(r => r.Dispose());
    }

    /// <summary>
    /// The condition is tested before each frame, so the loop ends as soon as it holds. When the
    /// frames run out, the final assert tests it once more and fails the test instead of letting it
    /// hang.
    /// </summary>
    private void Step(Func<bool> done, int frames = 2000)
    {
        for (var i = 0; i < frames && !done(); i++)
        {
            _engine.Host.Step();
            _engine.Host.MainThread.WaitForOtherThreads(NetworkPause.PerFrame);
        }

        Assert.True(done());
    }

    /// <summary>
    /// The reply runs on a pool thread and a finished task is returned at once, so the server need
    /// not wait for a stalled reply.
    /// </summary>
    private Task Serve(HttpListenerContext context)
    {
        _ = Task.Run(async () =>
        {
            var response = context.Response;
            try
            {
                switch (context.Request.Url!.AbsolutePath)
                {
                    case "/status500":
                        response.StatusCode = 500;
                        break;
                    case "/small":
                        await response.OutputStream.WriteAsync("small body"u8.ToArray());
                        break;
                    case "/drop":
                        // Promises the whole payload and sends 1000 bytes, so the abort reaches
                        // the client as a transfer cut short and not as a small file.
                        response.ContentLength64 = _payload.Length;
                        await response.OutputStream.WriteAsync(_payload.AsMemory(0, 1000));
                        response.Abort();
                        return;
                    case "/stall":
                        response.ContentLength64 = _payload.Length;
                        await response.OutputStream.WriteAsync(_payload.AsMemory(0, 1000));
                        // Pushes the first bytes out before the pause; the cancel test needs them
                        // for its first progress notice.
                        await response.OutputStream.FlushAsync();
                        // The stall is what is under test: the peer holds the transfer open, then breaks it.
                        await Task.Delay(3000);
                        response.Abort();
                        return;
                    // Any other path, "/file" among them, gets the whole payload.
                    default:
                        response.ContentLength64 = _payload.Length;
                        await response.OutputStream.WriteAsync(_payload);
                        break;
                }

                response.Close();
            }
            catch (Exception ex) when (ex is HttpListenerException or IOException or ObjectDisposedException)
            {
                // the client went away
            }
        });
        return Task.CompletedTask;
    }
}
