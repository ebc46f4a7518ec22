/*
 * Tests how a close treats unfinished work, using a loopback server whose handler decides when, or
 * whether, it reads. In the first test the server holds back until the client has one large send
 * under way, three small ones queued and a close requested; it then records what arrives. In the
 * second it never reads, so the close can end only by the time-out. Both handlers wait on a task
 * that the test completes, which fixes the order without sleeps.
 */
using System.Net.WebSockets;
using System.Text;
using Qorv.Tests.Support;

namespace Qorv.Shell.Tests.network;

/// <summary>A close lets the sends queued before it reach the peer, in order, before the close handshake.</summary>
public sealed class SocketCloseTests
{
    [Fact]
    public void Sends_queued_behind_a_slow_send_reach_the_peer_before_the_close()
    {
        var received = new List<string>();
        WebSocketCloseStatus? closed = null;
        var done = new ManualResetEventSlim();
        // Continuations run asynchronously so that SetResult does not run the server's read loop
        // on the test's thread, which must go on stepping frames.
        var queued = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var server = new LoopbackHttpServer(async context =>
        {
            var socket = (await context.AcceptWebSocketAsync(null)).WebSocket;

            // Reading only once the test has queued the rest and asked to close keeps the first, large send unfinished
            // while the others queue behind it.
            await queued.Task.WaitAsync(TimeSpan.FromSeconds(20));
            var buffer = new byte[64 * 1024];
            using var message = new MemoryStream();
            while (true)
            {
                var r = await socket.ReceiveAsync(buffer, CancellationToken.None);
                if (r.MessageType == WebSocketMessageType.Close)
                {
                    // Written before done is set and read only after the wait on done, so the test
                    // sees the final value.
                    closed = r.CloseStatus;
                    await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None);
                    done.Set();
                    return;
                }

                message.Write(buffer, 0, r.Count);
                if (r.EndOfMessage)
                {
                    var text = Encoding.UTF8.GetString(message.ToArray());
                    lock (received)
                    {
                        // Only the first message is longer than 40 characters; a short label keeps
                        // 32 MiB of text out of the list and of any assertion message.
                        received.Add(text.Length > 40 ? "large" : text);
                    }

                    message.SetLength(0);
                }
            }
        });

        using var net = new NetHarness();
        net.ConnectTo(new Uri(server.Url.Replace("http://", "ws://", StringComparison.Ordinal)));
        net.Manager.Send("{\"ID\":1,\"Data\":\"" + new string('x', 32 * 1024 * 1024) + "\"}");
        // The send already under way is not counted as pending, so the count is 0 here and 3 after
        // the next three sends.
        Assert.True(net.Socket.PendingSends == 0 && net.Socket.IsClosing == false);
        for (var i = 2; i <= 4; i++)
        {
            net.Manager.Send($"{{\"ID\":{i}}}");
        }

        Assert.Equal(3, net.Socket.PendingSends);
        net.Manager.CloseConnet();
        // Sent after the close was requested, so it is dropped: the expected list ends with ID 4.
        net.Manager.Send("{\"ID\":5}");
        queued.SetResult();

        net.Expect(ConnectState.DISCONNECT);
        Assert.True(done.Wait(TimeSpan.FromSeconds(10)), "the peer saw no close");
        Assert.Equal(["large", "{\"ID\":2}", "{\"ID\":3}", "{\"ID\":4}"], received);
        Assert.Equal(WebSocketCloseStatus.NormalClosure, closed);
    }

    [Fact]
    public void A_peer_that_never_answers_the_close_is_dropped_after_the_time_out_with_a_close_exception()
    {
        var release = new TaskCompletionSource();
        using var server = new LoopbackHttpServer(async context =>
        {
            // Accepts, then neither reads nor answers until the test ends.
            using var socket = (await context.AcceptWebSocketAsync(null)).WebSocket;
            await release.Task;
        });

        using var net = new NetHarness();
        net.ConnectTo(new Uri(server.Url.Replace("http://", "ws://", StringComparison.Ordinal)));
        net.Socket.TimeOutMilliseconds = 10_000;
        var started = net.Host.Time.RealtimeSinceStartup;
        net.Manager.CloseConnet();
        Assert.True(net.Socket.IsClosing);

        net.Expect(ConnectState.DISCONNECT);
        release.SetResult();
        // Measured on the host's clock, the same one the time-out follows. The close ends with
        // DISCONNECT even though the handshake failed, and the failure shows only in the log.
        Assert.InRange(net.Host.Time.RealtimeSinceStartup - started, 10.0, 10.5);
        Assert.True(net.Logged("------------ Close Exception : "));
        Assert.False(net.Socket.IsClosing);
        Assert.Null(net.Socket.StateName);
    }
}
