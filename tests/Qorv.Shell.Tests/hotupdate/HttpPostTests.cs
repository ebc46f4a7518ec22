/*
 * Runs the posts of NetworkMonoManager and Util through real HTTP requests while the tests advance
 * the shell's frames by hand. A test starts a post with a callback that stores the answer in a
 * local, then calls Step until that local is set, since nothing is answered inside the call
 * itself. ServeAsync picks the reply from the path and records the request in _seen before it
 * replies, so a received answer means its request can already be inspected.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Manager;
using Qorv.Engine.Web;
using Qorv.Shell.Tests.Support;
using Qorv.Tests.Support;

namespace Qorv.Shell.Tests.hotupdate;

/// <summary>The HTTP posts of the network manager and of Util against a small loopback server.</summary>
public sealed class HttpPostTests : IDisposable
{
    private readonly ShellFixture _shell = new();
    private readonly LoopbackHttpServer _server;
    private readonly string _url;
    /// <summary>
    /// Length is null when the request announced no content length.
    /// </summary>
    private readonly List<(string Method, string ContentType, string Body, long? Length)> _seen = [];

    /// <summary>
    /// The address is known only once the server exists. One frame is run after the shell starts,
    /// before any test posts.
    /// </summary>
    public HttpPostTests()
    {
        _server = new LoopbackHttpServer(ServeAsync);
        _url = _server.Url;
        _shell.StartShell();
        _shell.Host.Step();
    }

    public void Dispose()
    {
        _server.Dispose();
        _shell.Dispose();
    }

    [Fact]
    public void A_json_post_sends_the_body_with_its_length_and_answers_with_the_body()
    {
        HttpPackData? answer = null;
        NetworkMonoManager.HttpPost(_url + "ok", "{\"a\":\"中\"}", a => answer = a);
        Step(() => answer is not null);
        Assert.Null(answer!.error);
        Assert.Equal("echo:{\"a\":\"中\"}", answer.data);
        var seen = _seen.Single();
        Assert.Equal(("POST", "application/json", "{\"a\":\"中\"}"), (seen.Method, seen.ContentType, seen.Body));
        // The length must count bytes, not characters: the body has 9 characters, but 中 takes
        // three bytes in UTF-8, which makes 11.
        Assert.Equal(Encoding.UTF8.GetByteCount("{\"a\":\"中\"}"), seen.Length);
        Assert.Contains("-------------------- HttpPost " + _url + "ok", _shell.Log.Messages);
    }

    [Fact]
    public void Status_500_gives_the_error_and_empty_data_and_util_wraps_it()
    {
        HttpPackData? answer = null;
        string? wrapped = null;
        NetworkMonoManager.HttpPost(_url + "fail", "{}", a => answer = a);
        Util.HttpPost(_url + "fail", "{}", a => wrapped = a);
        Step(() => answer is not null && wrapped is not null);
        Assert.Equal("HTTP/1.1 500 Internal Server Error", answer!.error);
        // The server did send a body with the 500; the caller gets only the status line, and Util
        // wraps the same pair as Error and Text.
        Assert.Equal("", answer.data);
        Assert.Equal("{\"Error\":\"HTTP/1.1 500 Internal Server Error\",\"Text\":\"\"}", wrapped);
    }

    [Fact]
    public void Util_escapes_each_double_quote_of_the_body_and_nothing_else()
    {
        string? wrapped = null;
        Util.HttpPost(_url + "quotes", "{}", a => wrapped = a);
        Step(() => wrapped is not null);
        // The reply holds a backslash followed by the letter n, not a line break. That backslash
        // comes through undoubled while each quote gains one, and a successful answer has no Error
        // field.
        Assert.Equal("""{"Text":"{\"k\":\"v\n\"}"}""", wrapped);
    }

    [Fact]
    public void A_form_post_sends_url_encoded_fields_and_a_null_callback_is_fine()
    {
        HttpPackData? answer = null;
        var form = new WebForm();
        form.AddField("name", "a b&c");
        form.AddField("n", 7);
        NetworkMonoManager.HttpPost(_url + "ok", form, a => answer = a);
        NetworkMonoManager.HttpPost(_url + "ok", "{}", null);
        // The post without a callback gives the test no sign of its own, so its arrival is seen
        // only through the second entry in _seen.
        Step(() => answer is not null && _seen.Count == 2);
        // The space becomes + and the & becomes %26, so the value cannot be mistaken for the start
        // of another field.
        Assert.Equal("echo:name=a+b%26c&n=7", answer!.data);
        Assert.Contains(_seen, s => s.ContentType.StartsWith("application/x-www-form-urlencoded", StringComparison.Ordinal));
    }

    [Fact]
    public void A_server_that_never_answers_times_out_after_ten_seconds_of_clock_time()
    {
        // The listener is started but never accepts or replies, so the client can connect and then
        // waits in vain. Port 0 lets the system pick a free one.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var url = $"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/";
        HttpPackData? answer = null;
        var start = _shell.Host.Time.RealtimeSinceStartup;
        NetworkMonoManager.HttpPost(url, "{}", a => answer = a);
        // The answer comes only after ten seconds on the host's clock, hence a larger frame budget
        // than the default 600.
        Step(() => answer is not null, 1000);
        Assert.Equal("Request timeout", answer!.error);
        Assert.InRange(_shell.Host.Time.RealtimeSinceStartup - start, 10.0, 10.1);
    }

    [Fact]
    public void No_server_at_all_is_an_error_not_an_exception()
    {
        HttpPackData? answer = null;
        NetworkMonoManager.HttpPost($"http://127.0.0.1:{LoopbackHttpServer.FreePort()}/", "{}", a => answer = a);
        // Nothing waits for this answer; the call only has to return without throwing.
        NetworkMonoManager.HttpPost("not a url", "{}", _ => { });
        Step(() => answer is not null, 1000);
        Assert.StartsWith("Cannot connect to destination host", answer!.error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Runs frames until the condition holds or the budget is spent, pausing after each so network
    /// work on other threads can progress. The condition is tested before each frame, so none is
    /// run if it already holds; on failure the shell's log becomes the assertion message.
    /// </summary>
    private void Step(Func<bool> done, int frames = 600)
    {
        for (var i = 0; i < frames && !done(); i++)
        {
            _shell.Host.Step();
            _shell.Host.MainThread.WaitForOtherThreads(NetworkPause.PerFrame);
        }

        Assert.True(done(), string.Join("\n", _shell.Log.Messages));
    }

    private async Task ServeAsync(HttpListenerContext context)
    {
        using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
        var body = await reader.ReadToEndAsync();
        // Two posts can be in flight at once, so their handlers may add entries at the same time.
        lock (_seen)
        {
            // ContentLength64 is -1 when the length is unknown, which is stored as null.
            _seen.Add((context.Request.HttpMethod, context.Request.ContentType ?? "", body, context.Request.ContentLength64 >= 0 ? context.Request.ContentLength64 : null));
        }

        var path = context.Request.Url!.AbsolutePath;
        var (status, text) = path switch
        {
            "/fail" => (500, "{\"error\":\"boom\"}"),
            "/quotes" => (200, "{\"k\":\"v\\n\"}"),
            _ => (200, "echo:" + body),
        };
        context.Response.StatusCode = status;
        var bytes = Encoding.UTF8.GetBytes(text);
        await context.Response.OutputStream.WriteAsync(bytes);
        context.Response.Close();
    }
}
