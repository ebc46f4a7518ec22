/*
 * Sends web requests to a loopback HTTP server and checks that a stalled, slow or oversized body
 * ends the request with the right error, while a good body arrives whole. The request path picks
 * the server's behaviour in Serve, and the tests then step the host's frames until the request
 * reports that it is done. Two clocks are in play: timeouts are measured on the host clock, which
 * the tests advance, while the server writes its bytes in real time on pool threads. The stop
 * token ties the two sides together, because the stalled handlers end when Dispose cancels it.
 */
using System.Net;
using Qorv.Engine.Tests.Core;
using Qorv.Tests.Support;
using WebRequest = Qorv.Engine.Web.WebRequest;

namespace Qorv.Engine.Tests.Web;

/// <summary>What a hostile or broken server can make a request hold or wait for: stalls, drips and oversized bodies.</summary>
public sealed class WebRequestLimitTests : IDisposable
{
    private readonly EngineFixture _engine = new();
    private readonly LoopbackHttpServer _server;
    private readonly CancellationTokenSource _stop = new();

    public WebRequestLimitTests() => _server = new LoopbackHttpServer(Serve);

    /// <summary>
    /// Cancelling comes first so that handlers parked in an endless delay wake and abort their
    /// responses before the server goes away. The token source goes last because handlers read its
    /// token.
    /// </summary>
    public void Dispose()
    {
        _stop.Cancel();
        _server.Dispose();
        _engine.Dispose();
        _stop.Dispose();
    }

    [Theory]
    [InlineData("headers", 0, "Request stalled: no data for 2 s")]
    [InlineData("part", 0, "Request stalled: no data for 2 s")]
    [InlineData("drip", 1000, "Request stalled: less than 1000 bytes/s over 2 s")]
    public void A_body_that_stops_or_drips_fails_on_the_hosts_clock(string path, long floor, string error)
    {
        using var request = WebRequest.Get(_server.Url + path);
        request.StallTimeout = 2;
        request.MinBytesPerSecond = floor;
        request.SendWebRequest();
        // Taken before the first frame is stepped, so the elapsed time checked below is host time
        // since sending.
        var start = _engine.Host.Clock.Now;
        if (path == "drip")
        {
            // Half a second of host time per byte that arrives, however busy the machine is: a drip, never a silence.
            for (var i = 0; i < 20 && !request.IsDone; i++)
            {
                var seen = request.BytesReceived;
                // Real time bounds this wait: if no new byte is counted within 5 seconds, the loop
                // moves on rather than hanging the run.
                var wait = System.Diagnostics.Stopwatch.StartNew();
                while (request.BytesReceived == seen && wait.ElapsedMilliseconds < 5000)
                {
                    // The transfer thread only counts bytes (it posts nothing), so this looks again each millisecond.
                    _engine.Host.RunFrame();
                    _engine.Host.MainThread.WaitForOtherThreads(NetworkPause.PerFrame);
                }

                // Thirty frames make the half second, so the request sees a few bytes per second
                // against a floor of 1000. Twenty rounds allow 10 s of host time, well past the 2
                // s window.
                _engine.Host.Step(30);
            }
        }

        Step(() => request.IsDone);
        Assert.Equal(error, request.Error);
        // Failing before 2 s would mean the window was cut short; the upper bound leaves room for
        // the drip's half-second jumps.
        Assert.InRange(_engine.Host.Clock.Now - start, 2, 4.5);
        Assert.Empty(request.Data);
    }

    [Fact]
    public void A_body_that_keeps_moving_is_not_cut_by_the_watch()
    {
        using var request = WebRequest.Get(_server.Url + "ok");
        request.StallTimeout = 2;
        request.MinBytesPerSecond = 1000;
        request.SendWebRequest();
        Step(() => request.IsDone);
        Assert.Null(request.Error);
        Assert.Equal(200_000, request.Data.Length);
    }

    [Theory]
    [InlineData("ok")]
    [InlineData("chunked")]
    public void A_body_over_the_cap_is_refused_whether_or_not_its_length_is_declared(string path)
    {
        using var request = WebRequest.Get(_server.Url + path);
        // Half of the 200,000-byte body. On "ok" the declared length already exceeds the cap; on
        // "chunked" no length is declared, so the excess shows only as bytes arrive.
        request.MaxBytes = 100_000;
        request.SendWebRequest();
        Step(() => request.IsDone);
        Assert.Equal("Response too large: more than 100000 bytes", request.Error);
        Assert.Empty(request.Data);

        using var fits = WebRequest.Get(_server.Url + path);
        // A cap equal to the body size must pass, so the limit is inclusive.
        fits.MaxBytes = 200_000;
        fits.SendWebRequest();
        Step(() => fits.IsDone);
        Assert.Null(fits.Error);
        Assert.Equal(200_000, fits.Data.Length);
    }

    /// <summary>
    /// Runs frames until the condition holds, pausing after each so the transfer thread can
    /// progress in real time. The frame limit turns a request that never ends into a failed
    /// assertion instead of a hang.
    /// </summary>
    private void Step(Func<bool> done, int frames = 3000)
    {
        for (var i = 0; i < frames && !done(); i++)
        {
            _engine.Host.Step();
            _engine.Host.MainThread.WaitForOtherThreads(NetworkPause.PerFrame);
        }

        Assert.True(done());
    }

    private Task Serve(HttpListenerContext context)
    {
        // The response is written on a detached task and Serve returns at once, so a handler that
        // stalls on purpose does not hold up its caller.
        _ = Task.Run(async () =>
        {
            var response = context.Response;
            var token = _stop.Token;
            try
            {
                var body = new byte[200_000];
                switch (context.Request.Url!.AbsolutePath)
                {
                    case "/headers":
                        response.ContentLength64 = body.Length;
                        await response.OutputStream.FlushAsync(token);
                        // The stall is what is under test: headers, then silence until the server stops.
                        await Task.Delay(Timeout.Infinite, token);
                        break;
                    case "/part":
                        response.ContentLength64 = body.Length;
                        await response.OutputStream.WriteAsync(body.AsMemory(0, 100), token);
                        await response.OutputStream.FlushAsync(token);
                        // The stall is what is under test: part of the body, then silence until the server stops.
                        await Task.Delay(Timeout.Infinite, token);
                        break;
                    case "/drip":
                        response.ContentLength64 = body.Length;
                        // At 20 ms a byte the full body would take over an hour, so this loop ends
                        // through a dropped connection or the stop token.
                        for (var i = 0; i < body.Length; i++)
                        {
                            await response.OutputStream.WriteAsync(body.AsMemory(i, 1), token);
                            await response.OutputStream.FlushAsync(token);
                            // The drip is what is under test: a byte now and then (the test steps host time per byte seen).
                            await Task.Delay(20, token);
                        }

                        break;
                    case "/chunked":
                        // Chunked transfer carries no Content-Length; the body goes out as 20
                        // pieces of 10,000 bytes.
                        response.SendChunked = true;
                        for (var i = 0; i < body.Length; i += 10_000)
                        {
                            await response.OutputStream.WriteAsync(body.AsMemory(i, 10_000), token);
                        }

                        break;
                    default:
                        response.ContentLength64 = body.Length;
                        await response.OutputStream.WriteAsync(body, token);
                        break;
                }

                response.Close();
            }
            catch (Exception ex) when (ex is HttpListenerException or IOException or ObjectDisposedException or OperationCanceledException)
            {
                // Reached when the client hangs up or the test stops the server; aborting drops
                // the connection without finishing the declared body.
                response.Abort();
            }
        });
        return Task.CompletedTask;
    }
}
